using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>
/// What every hub event shares: each joins <see cref="All"/> and the tests' reset (<see cref="StaticState"/>)
/// as it is made, so counting and dropping the listeners of every event cannot leave one out.
/// </summary>
public abstract class HubEvent
{
    private static readonly List<HubEvent> Made = [];

    private protected HubEvent()
    {
        Made.Add(this);
        StaticState.JoinReset(DropListeners);
    }

    /// <summary>Every hub event made so far, in the order they were made.</summary>
    public static IReadOnlyList<HubEvent> All => Made;

    /// <summary>How many handlers the event holds besides its no-op.</summary>
    public abstract int ListenerCount { get; }

    private protected abstract void DropListeners();
}

/// <summary>
/// One event of the hub (<see cref="ActionSystem"/>): a multicast handler list that starts out holding a
/// handler that does nothing, so raising never checks for listeners. Listeners subscribe with <c>+=</c> and
/// unsubscribe with <c>-=</c> (same object, same method), as with any event; the owner raises through
/// <see cref="Raise"/>. A raise calls the handlers as the list stood when the raise began: a delegate is
/// immutable, so invoking the one held right now is the snapshot rule for free.
/// </summary>
/// <typeparam name="THandler">The payload's signature, an <see cref="Action"/> of the payload's types.</typeparam>
public sealed class HubEvent<THandler> : HubEvent where THandler : Delegate
{
    private readonly THandler _none;
    private THandler _handlers;

    /// <param name="none">The handler that does nothing (<c>delegate { }</c>), which the list always holds.</param>
    public HubEvent(THandler none) => _handlers = _none = none;

    /// <summary>The handlers as they stand; call it with the payload to raise the event.</summary>
    public THandler Raise => _handlers;

    public override int ListenerCount => _handlers.GetInvocationList().Length - 1;

    public void operator +=(THandler handler) => _handlers = (THandler)Delegate.Combine(_handlers, handler);

    public void operator -=(THandler handler) => _handlers = (THandler)Delegate.Remove(_handlers, handler)!;

    private protected override void DropListeners() => _handlers = _none;
}
