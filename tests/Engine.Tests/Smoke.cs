/*
 * Passes whenever the test runner can load and run this assembly.
 */
namespace FizzLine.Engine.Tests;

public class Smoke
{
    [Fact]
    public void Runs() => Assert.True(true);
}
