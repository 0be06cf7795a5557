using System.Numerics;
using FizzLine.Engine;
using FizzLine.Game.Shell;

namespace FizzLine.Game.Stations;

/// <summary>
/// Drags a pack of the packing station. The pack follows the finger at depth 0; the moment it is over
/// the box's opening it is taken, finger down or not, and drops in. Let go anywhere else, it goes
/// back to its place in the row.
/// </summary>
[SceneName("Drag8")]
[NeedsObjects(PackingStation.Name, With = typeof(PackingStation))]
[NeedsObjects(PackingStation.Arrow)]
public sealed class PackDrag : Behaviour
{
    // The box's opening in world units; a pack right on its edge is not in yet.
    private const float BoxLeft = 0.2f;
    private const float BoxRight = 2.54f;
    private const float BoxBottom = -1.84f;
    private const float BoxTop = 0f;

    // Where a taken pack appears under the station before it drops to the floor of the box.
    private static readonly Vector3 InBox = new(1.352094f, -0.5493587f, 0);

    private Vector3 _offset;
    private Vector3 _from;
    private int _order;

    /// <summary>Where the pack snaps back to: its local position when the behaviour started.</summary>
    [SceneField("pos")]
    public Vector3 RestPosition;

    /// <summary>Raised when a touch goes down on the pack.</summary>
    public event Action? ActionDownEvent;

    /// <summary>Raised after every step of the pack following the touch, the step that takes it included.</summary>
    public event Action? ActionMoveEvent;

    /// <summary>Raised when the touch lifts off a pack that was not taken.</summary>
    public event Action? ActionUpEvent;

    /// <summary>Whether a world position lies strictly inside the box's opening.</summary>
    internal static bool IsInBox(Vector3 p) => p.X > BoxLeft && p.Y > BoxBottom && p.X < BoxRight && p.Y < BoxTop;

    private PackingStation Station => Need<PackingStation>(PackingStation.Name);

    protected override void OnStart() => RestPosition = GameObject.LocalPosition;

    protected override void OnTouchDown(Vector3 point)
    {
        _offset = GameObject.Position - point;
        _from = GameObject.Position;
        Lift(true);
        Station.PlayClick();
        Need(PackingStation.Arrow).LocalPosition = PackingStation.ArrowAtBox;
        ActionDownEvent?.Invoke();
    }

    protected override void OnTouchDrag(Vector3 point)
    {
        var target = point + _offset;
        GameObject.Position = new Vector3(target.X, target.Y, 0);
        if (IsInBox(GameObject.Position)) Take();
        ActionMoveEvent?.Invoke();
    }

    protected override void OnTouchUp(Vector3 point)
    {
        Director.Services.App.SetCursorVisible(true);
        Lift(false);
        PackAnswers.In(Director)?.LetGo(GameObject, _from, counted: false);
        GameObject.LocalPosition = RestPosition;
        Need(PackingStation.Arrow).LocalPosition = PackingStation.ArrowAtPack;
        ActionUpEvent?.Invoke();
    }

    // Both go at the end of the frame, so the touch's later drags and its lift find nothing here.
    private void Take()
    {
        HintArrow.Hide(Need(PackingStation.Arrow));
        Lift(false);
        Destroy(this);
        if (GameObject.Get<BoxCollider>() is { } collider) Destroy(collider);
        GameObject.SetParent(Need(PackingStation.Name));
        GameObject.LocalPosition = InBox;
        Station.PackTaken();
        PackAnswers.In(Director)?.Placed(GameObject);
    }

    // The pack in the finger is drawn over the row it may be carried back across, still under the box's front.
    private void Lift(bool up)
    {
        if (GameObject.Get<Sprite>() is not { } sprite) return;
        if (up) _order = sprite.Order;
        sprite.Order = up ? _order + 1 : _order;
    }
}
