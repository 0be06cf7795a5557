using System.Reflection;
using System.Text.Json;
using FizzLine.Engine;
using FizzLine.Game.Shell;

namespace FizzLine.Desktop.Services;

/// <summary>
/// Where this build's links really go. The game asks for its build settings' pages (the store page,
/// the privacy policy); a desktop build may point them elsewhere, with the build properties
/// FizzLineStorePageUrl and FizzLinePrivacyPolicyUrl or a links.json beside the program
/// (<c>{ "storePage": "https://...", "privacyPolicy": "https://..." }</c>), the file winning.
/// </summary>
internal sealed record DesktopLinks(string StorePage, string PrivacyPolicy)
{
    /// <summary>The file beside the program that may set the links.</summary>
    public const string FileName = "links.json";

    /// <summary>The largest links file read; its two addresses take a few hundred bytes.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>The game's own pages, as its build settings give them.</summary>
    public static DesktopLinks Default { get; } = new(BuildSettings.StorePageUrl, BuildSettings.PrivacyPolicyUrl);

    /// <summary>The links of this build: its properties, then the file in the folder; what is wrong is told and left out.</summary>
    public static DesktopLinks Load(string folder, IDebugLog notices)
    {
        var links = Default;
        foreach (var meta in typeof(DesktopLinks).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
            links = links.With(meta.Key, meta.Value, "the build", notices);
        var file = Path.Combine(folder, FileName);
        if (!Path.Exists(file) && new FileInfo(file).LinkTarget is null) return links;
        try
        {
            using var doc = JsonDocument.Parse(RegularFile.Read(file, MaxBytes, $"is larger than {MaxBytes / 1024} kB"), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("it is not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                string? value = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : null;
                links = p.Name switch
                {
                    "storePage" => links.With("StorePageUrl", value, file, notices),
                    "privacyPolicy" => links.With("PrivacyPolicyUrl", value, file, notices),
                    _ => Told(links, notices, $"links: {file}: \"{p.Name}\" is not a link this game has (storePage, privacyPolicy); it is left out"),
                };
            }
        }
        catch (InvalidDataException e)
        {
            notices.Write($"links: {file} {e.Message}; it is not read, and the game's own pages are used");
            return Default;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            notices.Write($"links: {file} cannot be read ({e.Message.TrimEnd('.')}); the game's own pages are used");
            return Default;
        }
        return links;
    }

    /// <summary>Whether an address is a stand-in that leads nowhere: its host is under the reserved name "example".</summary>
    public static bool IsPlaceholder(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Host == "example" || uri.Host.EndsWith(".example", StringComparison.OrdinalIgnoreCase));

    /// <summary>Where an address the game asks for really goes.</summary>
    public string Resolve(string asked) =>
        asked == BuildSettings.StorePageUrl ? StorePage : asked == BuildSettings.PrivacyPolicyUrl ? PrivacyPolicy : asked;

    private DesktopLinks With(string key, string? value, string from, IDebugLog notices)
    {
        if (key is not ("StorePageUrl" or "PrivacyPolicyUrl")) return this;
        if (LinkOpener.Accept(value) is not { } address)
            return Told(this, notices, $"links: {from} sets {key} to {Quoted.Of(value ?? "(not text)")}, which is no http or https address; it is left as it was");
        return key == "StorePageUrl" ? this with { StorePage = address } : this with { PrivacyPolicy = address };
    }

    private static DesktopLinks Told(DesktopLinks links, IDebugLog notices, string message)
    {
        notices.Write(message);
        return links;
    }
}
