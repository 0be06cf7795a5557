namespace FizzLine.Engine;

/// <summary>
/// Every call from the engine into game code goes through here, each behind its own barrier: a hook
/// or operation that throws is handed to the host's fault handler, and every other call of the same
/// frame runs as if nothing had happened. With no handler the exception goes straight to the host,
/// so a test sees it where it was thrown.
/// </summary>
internal sealed class FaultBarrier(Director director)
{
    private readonly List<Behaviour> _receivers = new(32);

    /// <summary>One call into game code.</summary>
    public void Run<T>(T state, Action<T> call)
    {
        try { call(state); }
        catch (Exception e) when (director.OnFault is { } report) { report(e); }
    }

    /// <summary>One call into game code with an argument.</summary>
    public void Run<T, TArg>(T state, TArg arg, Action<T, TArg> call)
    {
        try { call(state, arg); }
        catch (Exception e) when (director.OnFault is { } report) { report(e); }
    }

    /// <summary>A hook on every existing, switched-on behaviour of an object, in order, each on its own.</summary>
    public void Hooks<TArg>(GameObject o, TArg arg, Action<Behaviour, TArg> hook)
    {
        // Behaviours a hook adds to the object wait for the next event; one it removes is skipped.
        var comps = o.Components;
        int count = comps.Count;
        for (int i = 0; i < count && i < comps.Count; i++)
            if (comps[i] is Behaviour { Exists: true, Enabled: true } b) Run(b, arg, hook);
    }

    /// <summary>An operation on every behaviour of the receiver that has it, each on its own; "" or an unknown name calls nothing.</summary>
    public void Send(GameObject? receiver, string operation)
    {
        if (receiver is null || !receiver.Exists || string.IsNullOrEmpty(operation)) return;
        // Find them first: an operation may add or remove behaviours on its own object, or send on.
        // A send from inside one adds its receivers after these and takes them off again as it returns,
        // so the list is the only copy (a foreach over the components, or a copy of the list, allocated every send).
        int from = _receivers.Count;
        var comps = receiver.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.Exists && OperationTable.Has(b.GetType(), operation)) _receivers.Add(b);
        int to = _receivers.Count;
        try
        {
            for (int i = from; i < to; i++) Call(_receivers[i], operation);
        }
        finally
        {
            _receivers.RemoveRange(from, to - from);
        }
    }

    private void Call(Behaviour b, string operation)
    {
        if (OperationTable.For(b.GetType()).TryGetValue(operation, out var call)) Run(b, call);
    }
}
