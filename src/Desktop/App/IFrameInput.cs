using FizzLine.Engine;

namespace FizzLine.Desktop.App;

/// <summary>Where the game's input comes from: the child's finger, or a player that plays by itself.</summary>
internal interface IFrameInput
{
    /// <summary>Scene steps per shown frame.</summary>
    int StepsPerFrame { get; }

    /// <summary>The input of the next step, given what the window's pointer did.</summary>
    InputFrame Next(Director director, InputFrame finger);
}
