using FizzLine.Engine;

namespace FizzLine.Game.Tests;

/// <summary>Reads a record of events for pointer downs that no sound answered on their frame.</summary>
internal static class TouchAnswersCheck
{
    private const double Pause = 0.3;

    /// <summary>
    /// Every down is followed in its frame by a sound, unless the same thing (or the same bare
    /// background) answered less than 0.3 s before; returns the downs that break the rule.
    /// </summary>
    public static List<Recorded> Unanswered(IReadOnlyList<Recorded> events)
    {
        var answeredAt = new Dictionary<(int Scene, string Name), double>();
        var unanswered = new List<Recorded>();
        for (int i = 0; i < events.Count; i++)
        {
            var down = events[i];
            if (down.Kind != EventKind.Down) continue;
            var key = (down.Scene, down.Text);
            bool sound = events.Skip(i + 1).TakeWhile(e => e.Time == down.Time && e.Kind != EventKind.Down).Any(e => e.Kind == EventKind.Sound);
            if (sound) answeredAt[key] = down.Time;
            else if (!answeredAt.TryGetValue(key, out double last) || down.Time - last >= Pause) unanswered.Add(down);
        }
        return unanswered;
    }
}
