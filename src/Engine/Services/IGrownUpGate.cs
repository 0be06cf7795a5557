namespace FizzLine.Engine;

/// <summary>
/// What stands between a child's tap and the world outside the toy: every link and every quit the
/// game asks for is put to the gate, and goes out only once a grown-up has answered it.
/// </summary>
public interface IGrownUpGate
{
    /// <summary>A way out was asked for; <paramref name="go"/> runs if and when a grown-up lets it through.</summary>
    void Ask(Director director, GateRequest request, Action go);

    /// <summary>Sees the frame's input first: what the gate takes for itself does not reach the scene.</summary>
    InputFrame Take(Director director, InputFrame input);
}
