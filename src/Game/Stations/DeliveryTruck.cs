using System.Numerics;
using FizzLine.Engine;
using FizzLine.Game.Shell;

namespace FizzLine.Game.Stations;

/// <summary>
/// The delivery truck of the two truck stations: its drive-in, the hold-to-drive pedal "staring",
/// the stops and the pack stops. Each station's controller owns one and names the numbers that differ.
/// </summary>
internal sealed class DeliveryTruck(Director director, GameObject controller, GameObject truck, params GameObject[] wheels)
{
    private const string Steering = "staring";
    private const string SceneCamera = "sceneCamera";

    // Far more turning than any drive needs: the wheels simply turn at a steady speed while their tweens run.
    private const float WheelTurn = -10800f;
    private const float WheelSpeed = 140f;

    /// <summary>The pedal, found by its name; null once the station has removed it.</summary>
    public GameObject? SteeringButton => director.Find(Steering);

    /// <summary>Rolls the truck in to x with its wheels turning; the drive-in's end stops it.</summary>
    public void DriveIn(float x, float duration)
    {
        director.Tweens.Start(TweenRequest.MoveX(truck, x) with
        {
            Duration = duration, Ease = Ease.linear, OnComplete = "StopTyre", Receiver = controller,
        });
        foreach (var wheel in wheels)
            director.Tweens.Start(TweenRequest.RotateZ(wheel, WheelTurn) with { Speed = WheelSpeed, Ease = Ease.linear });
    }

    /// <summary>Switches the pedal on or off, if it is still there.</summary>
    public void SetSteering(bool enabled)
    {
        if (SteeringButton?.Get<Button>() is { } button) button.Enabled = enabled;
    }

    /// <summary>The view and the pedal ride along from now on; the truck and its wheels stand still.</summary>
    public void Stop()
    {
        director.Find(SceneCamera)!.SetParent(truck);
        SteeringButton?.SetParent(truck);
        director.Tweens.Pause(truck);
        foreach (var wheel in wheels) director.Tweens.Pause(wheel);
    }

    /// <summary>
    /// Drives towards x. The same request again is dropped by the tweening facility, so a press while
    /// the drive exists (running or paused) goes on with the one drive and its one arrival call.
    /// </summary>
    public void Drive(float x, float speed, string arrival)
    {
        director.Tweens.Start(TweenRequest.MoveX(truck, x) with
        {
            Speed = speed, Ease = Ease.linear, OnComplete = arrival, Receiver = controller,
        });
        director.Tweens.Resume(truck);
        foreach (var wheel in wheels) director.Tweens.Resume(wheel);
    }

    /// <summary>A pack stop: the truck halts, the pedal goes off, the arrow shows and the packs can be dragged.</summary>
    public void PackStop(GameObject arrow, Vector3? arrowTip, params GameObject[] packs)
    {
        Stop();
        SetSteering(false);
        HintArrow.Show(arrow);
        if (arrowTip is { } tip) arrow.GetChild(0).LocalPosition = tip;
        foreach (var pack in packs) pack.AddBehaviour<Drag>();
    }
}
