using FizzLine.Engine;

namespace FizzLine.Game.Shell;

/// <summary>
/// The gate's panel: the question, the answer typed so far and the pad's keys, held over the middle
/// of whatever the camera shows at the camera's size. It only shows and passes keys on; the gate decides.
/// </summary>
public sealed class GatePanel : Behaviour
{
    /// <summary>The text that shows the question.</summary>
    public const string QuestionText = "gateQuestion";

    private const string AnswerText = "gateAnswer";
    private GrownUpGate? _gate;
    private double _openedAt;

    protected override void OnLoad()
    {
        OverTheView.Follow(GameObject);
    }

    protected override void OnUpdate(float dt) => OverTheView.Follow(GameObject);

    /// <summary>The gate shows this panel with its question.</summary>
    public void Open(GrownUpGate gate, string question)
    {
        _gate = gate;
        _openedAt = Director.Time;
        SetText(QuestionText, question);
        ShowTyped("");
    }

    /// <summary>Shows the answer as typed so far.</summary>
    public void ShowTyped(string typed) => SetText(AnswerText, typed);

    [Operation] public void Key0() => Key('0');
    [Operation] public void Key1() => Key('1');
    [Operation] public void Key2() => Key('2');
    [Operation] public void Key3() => Key('3');
    [Operation] public void Key4() => Key('4');
    [Operation] public void Key5() => Key('5');
    [Operation] public void Key6() => Key('6');
    [Operation] public void Key7() => Key('7');
    [Operation] public void Key8() => Key('8');
    [Operation] public void Key9() => Key('9');

    /// <summary>The erase key: the last digit goes.</summary>
    [Operation] public void Erase() => Key('\b');

    /// <summary>The tick: the answer is given.</summary>
    [Operation] public void Ok() => Key('\n');

    /// <summary>Back, or a tap beside the panel.</summary>
    [Operation] public void Close() => _gate?.Close(Director);

    // The taps of a child drumming on the button that brought the gate up carry on for a moment:
    // in its first second the pad only answers them with its sound. A grown-up reads the sum first.
    private void Key(char key)
    {
        if (Director.Time - _openedAt < CloseOnTouch.SettleSeconds - 1e-9) return;
        _gate?.Key(Director, key);
    }

    private void SetText(string name, string text)
    {
        foreach (var o in GameObject.SelfAndDescendants())
            if (o.Name == name && o.Get<TextMesh>() is { } t) t.Text = text;
    }
}
