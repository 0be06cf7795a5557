using FizzLine.Engine;
using FizzLine.Game.Shell;

namespace FizzLine.Game.Stations;

/// <summary>
/// Lets the scene show or hide the hint arrow it sits on, for instance when a zone sees that the
/// packs the arrow pointed at are loaded.
/// </summary>
public sealed class HintSwitch : Behaviour
{
    /// <summary>The arrow shows.</summary>
    [Operation("showHint")]
    public void Show() => HintArrow.Show(GameObject);

    /// <summary>The arrow is hidden.</summary>
    [Operation("hideHint")]
    public void Hide() => HintArrow.Hide(GameObject);
}
