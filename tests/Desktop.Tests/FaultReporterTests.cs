/*
 * Feeds a FaultReporter real exceptions and reads back what it wrote. Repeats are told apart by
 * where they were thrown, not by message, and are written again only at the 10th, 100th and 1000th
 * time.
 */
using FizzLine.Desktop.App;

namespace FizzLine.Desktop.Tests;

public class FaultReporterTests
{
    private static void Throw(int n) => throw new InvalidOperationException($"pack {n} has no ball");

    /// <summary>
    /// Same type and text as Throw(1), but from another method, so it must count as a second fault.
    /// </summary>
    private static void ThrowElsewhere() => throw new InvalidOperationException("pack 1 has no ball");

    /// <summary>
    /// Really throwing gives the exception a stack trace, which one merely created lacks.
    /// </summary>
    private static Exception Caught(Action a)
    {
        try { a(); }
        catch (Exception e) { return e; }
        throw new InvalidOperationException("nothing was thrown");
    }

    [Fact]
    public void One_fault_repeated_with_changing_messages_is_written_once_and_counted()
    {
        var error = new StringWriter();
        var faults = new FaultReporter(error);
        // Counting starts at 0, so the 10th report carries "pack 9".
        for (int i = 0; i < 1000; i++) faults.Report(Caught(() => Throw(i)));
        faults.Report(Caught(ThrowElsewhere));

        var lines = error.ToString().Split('\n').Where(l => l.StartsWith("fault", StringComparison.Ordinal)).ToList();
        Assert.Equal(
            ["fault (the game goes on): System.InvalidOperationException: pack 0 has no ball",
             "fault again (10 times so far): InvalidOperationException: pack 9 has no ball",
             "fault again (100 times so far): InvalidOperationException: pack 99 has no ball",
             "fault again (1000 times so far): InvalidOperationException: pack 999 has no ball",
             "fault (the game goes on): System.InvalidOperationException: pack 1 has no ball"],
            lines.Select(l => l.TrimEnd('\r')));
        Assert.Equal("1001 faults (2 different)", faults.Summary());
    }
}
