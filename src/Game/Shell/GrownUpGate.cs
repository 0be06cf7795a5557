using System.Globalization;
using System.Numerics;
using FizzLine.Engine;

namespace FizzLine.Game.Shell;

/// <summary>
/// The grown-ups' gate: a panel over the scene with a sum a grown-up can do and a small child cannot,
/// and a number pad. A right answer lets the one request through; a wrong one closes the gate with
/// no hint, and the same request cannot bring it back for a few seconds; Back or a tap beside the
/// panel closes it. While it shows, the scene under it gets no touch, no Back and no key, and its
/// time goes on.
/// </summary>
public sealed class GrownUpGate : IGrownUpGate
{
    /// <summary>Seconds a request stays shut after a wrong answer.</summary>
    public const float LockSeconds = 3;

    /// <summary>Seconds after a link went out in which further links are not asked for: the browser is on its way.</summary>
    public const float LinkSettleSeconds = 3;

    /// <summary>Digits an answer may have; every answer has at least two.</summary>
    public const int MaxDigits = 3;

    private const string Piece = "gate";
    private const string LinkKind = "link";
    private const int Smallest = 2, Largest = 9, SmallestAnswer = 10;
    private readonly Dictionary<GateRequest, double> _lockedUntil = [];
    private GatePanel? _panel;
    private GateRequest _request;
    private Action? _go;
    private double _linkWentAt = double.NegativeInfinity;
    private bool _backWasDown, _holdBack;
    private string _typed = "";

    /// <summary>The version the grown-ups' corner shows.</summary>
    public string Version { get; init; } = "";

    /// <summary>How many times the gate has shown.</summary>
    public int Shown { get; private set; }

    /// <summary>How many times it let a request through.</summary>
    public int Passed { get; private set; }

    /// <summary>Whether the gate shows now.</summary>
    public bool IsShowing => _panel is { Exists: true };

    /// <summary>Whether a grown-ups' panel (the gate, or the corner behind it) lies over the scene: nothing calls the child then.</summary>
    public bool HoldsTheScreen => IsShowing || Corner is { Exists: true };

    /// <summary>The two numbers of the question showing now.</summary>
    public (int A, int B) Question { get; private set; }

    /// <summary>The answer as typed so far.</summary>
    public string Typed => _typed;

    /// <summary>The grown-ups' corner while it is open.</summary>
    internal CornerPanel? Corner { get; set; }

    /// <summary>The privacy policy page while it shows.</summary>
    internal PolicyPage? Policy { get; set; }

    /// <summary>The director's gate when it is this kind, else null.</summary>
    public static GrownUpGate? Of(Director director) => director.Gate as GrownUpGate;

    /// <inheritdoc/>
    public void Ask(Director director, GateRequest request, Action go)
    {
        // One gate at a time; the scene under it gets no touches anyway.
        if (IsShowing) return;
        if (request.What == LinkKind && director.Time - _linkWentAt < LinkSettleSeconds) return;
        if (_lockedUntil.TryGetValue(request, out double until) && director.Time < until) return;
        GameObject? panel;
        try { panel = director.Spawn(Piece, Vector3.Zero); }
        catch (SceneLoadException e)
        {
            panel = null;
            director.Services.Log.Write($"gate: {string.Join("; ", e.Problems)}");
        }
        if (panel?.Get<GatePanel>() is not { } gatePanel)
        {
            // No gate to show: nothing goes out.
            if (panel is not null) director.Destroy(panel);
            director.Services.Log.Write($"gate: no gate panel to show, so the {request.What} stays shut");
            return;
        }
        _panel = gatePanel;
        _request = request;
        _go = go;
        _typed = "";
        Question = NewQuestion(director);
        Shown++;
        director.Events?.Record(EventKind.Gate, "shown " + request.What);
        // The sum goes to a trace a developer asked for (the window test answers it with real keys), never
        // to the log kept on the device: the notice promises that log holds no more than starts and faults.
        director.Events?.Record(EventKind.Log, $"gate: {Question.A} x {Question.B} asked before the {request.What}");
        gatePanel.Open(this, WordBook.Of(director).Format("gate.question", Question.A, Question.B));
    }

    /// <inheritdoc/>
    public InputFrame Take(Director director, InputFrame input)
    {
        bool backPressed = input.Back && !_backWasDown;
        _backWasDown = input.Back;
        if (_panel is { Exists: false })
        {
            // The scene went, and the gate with it: the request goes with them.
            director.Events?.Record(EventKind.Gate, "refused " + _request.What);
            Forget();
        }
        if (IsShowing)
        {
            foreach (char c in input.Typed)
                if (IsShowing) Key(director, c);
            if (backPressed && IsShowing) Close(director);
            _holdBack = input.Back;
            return input with { Back = false, Typed = "" };
        }
        if (Policy is { Exists: true } policy)
        {
            // The page lies over everything, the corner too: Back closes the page alone.
            if (backPressed) policy.Close();
            _holdBack = input.Back;
            return input with { Back = false };
        }
        if (Corner is { Exists: true } corner)
        {
            // The corner is a grown-ups' panel too: Back closes it, and the scene under it never hears Back.
            if (backPressed) corner.Close();
            _holdBack = input.Back;
            return input with { Back = false };
        }
        // A Back that closed a panel is still held: the scene hears it only once it is pressed anew.
        if (_holdBack && input.Back) return input with { Back = false };
        _holdBack = false;
        return input;
    }

    /// <summary>A key of the pad or the keyboard: a digit, '\b' to take the last one back, '\n' to answer.</summary>
    public void Key(Director director, char key)
    {
        if (!IsShowing) return;
        if (key is >= '0' and <= '9')
        {
            if (_typed.Length < MaxDigits) _typed += key;
        }
        else if (key == '\b')
        {
            if (_typed.Length > 0) _typed = _typed[..^1];
        }
        else if (key == '\n')
        {
            if (_typed.Length > 0) Answer(director);
            return;
        }
        _panel!.ShowTyped(_typed);
    }

    /// <summary>Back, or a tap beside the panel: the gate closes and the request does not go out.</summary>
    public void Close(Director director)
    {
        if (!IsShowing) return;
        Refuse(director);
    }

    private void Answer(Director director)
    {
        // The answer as it is written: "024" is not how a grown-up writes 24.
        bool right = _typed == (Question.A * Question.B).ToString(CultureInfo.InvariantCulture);
        if (!right)
        {
            _lockedUntil[_request] = director.Time + LockSeconds;
            Refuse(director);
            return;
        }
        var (request, go) = (_request, _go);
        Passed++;
        director.Events?.Record(EventKind.Gate, "passed " + request.What);
        director.Destroy(_panel!.GameObject);
        Forget();
        if (request.What == LinkKind) _linkWentAt = director.Time;
        go?.Invoke();
    }

    private void Refuse(Director director)
    {
        director.Events?.Record(EventKind.Gate, "refused " + _request.What);
        director.Destroy(_panel!.GameObject);
        Forget();
    }

    private void Forget()
    {
        _panel = null;
        _go = null;
        _typed = "";
    }

    // Two numbers whose product has two digits, never the question just asked.
    private (int, int) NewQuestion(Director director)
    {
        var last = Question;
        while (true)
        {
            int a = Draw(director), b = Draw(director);
            if (a * b >= SmallestAnswer && (a, b) != last) return (a, b);
        }
    }

    private static int Draw(Director director) =>
        Math.Min(Largest, (int)director.Services.Random.Range(Smallest, Largest + 1));
}
