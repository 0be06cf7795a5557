namespace FizzLine.Game.Shell;

/// <summary>Settings of the build, kept in one place.</summary>
public static class BuildSettings
{
    /// <summary>This game's own page (Rate Us): a desktop has no phone store; a build may point it elsewhere.</summary>
    public const string StorePageUrl = "https://fizzline.example/";

    /// <summary>The scenes of the line, from the menu (0) to the final truck (7): every one must be there.</summary>
    public const int SceneCount = 8;

    /// <summary>The privacy policy page.</summary>
    public const string PrivacyPolicyUrl = "https://fizzline.example/privacy";
}
