using System.Numerics;
using FizzLine.Engine;

namespace FizzLine.Game.Shell;

/// <summary>The corner's volume slider: a touch or drag along the track sets the volume; its first child is the knob.</summary>
public sealed class VolumeSlider : Behaviour
{
    // Where the knob's centre may go, in the track's own units either side of its middle.
    private const float HalfLength = 2.5f;

    protected override void OnTouchDown(Vector3 point) => Slide(point);

    protected override void OnTouchDrag(Vector3 point) => Slide(point);

    /// <summary>Puts the knob at a volume from 0 to 1.</summary>
    public void Show(float volume)
    {
        if (GameObject.ChildCount == 0) return;
        var knob = GameObject.GetChild(0);
        knob.LocalPosition = knob.LocalPosition with { X = (Math.Clamp(volume, 0, 1) * 2 - 1) * HalfLength };
    }

    private void Slide(Vector3 point)
    {
        float scale = GameObject.WorldScale.X;
        if (scale <= 0) return;
        float local = (point.X - GameObject.Position.X) / scale;
        float share = (local / HalfLength + 1) / 2;
        for (var o = GameObject.Parent; o is not null; o = o.Parent)
            if (o.Get<CornerPanel>() is { } corner)
            {
                corner.SetVolume(share);
                return;
            }
    }
}
