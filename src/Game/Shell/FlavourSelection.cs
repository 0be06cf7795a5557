using FizzLine.Engine;

namespace FizzLine.Game.Shell;

/// <summary>
/// Flavour selection: a tap on a flavour remembers it for the stations, makes that bottle dance,
/// and the filling station follows 2.0 s later. The buttons stay live; the first timer wins.
/// </summary>
[SceneName("selection")]
public sealed class FlavourSelection : Behaviour
{
    private const float LoadDelay = 2.0f;
    private const int FillingScene = 2;

    /// <summary>Flavour 1; its animator is off in the scene data until chosen.</summary>
    [NeedsComponent(typeof(Animator))]
    [SceneField("red")]
    public GameObject StrawberryBottle = null!;

    /// <summary>Flavour 2; its animator is off in the scene data until chosen.</summary>
    [NeedsComponent(typeof(Animator))]
    [SceneField("green")]
    public GameObject LimeBottle = null!;

    /// <summary>Bound to the flavour 1 button.</summary>
    [Operation("btn1")]
    public void StrawberryPressed() => Choose(1, StrawberryBottle);

    /// <summary>Bound to the flavour 2 button.</summary>
    [Operation("btn2")]
    public void LimePressed() => Choose(2, LimeBottle);

    private void Choose(int flavour, GameObject bottle)
    {
        GameManager.Of(Director).Selection = flavour;
        bottle.Get<Animator>()!.Enabled = true;
        Invoke(LoadFillingStation, LoadDelay);
        LineNews.Of(Director).Done("1");
    }

    private void LoadFillingStation() => LoadScene(FillingScene);
}
