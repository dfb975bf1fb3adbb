namespace Trigon.Engine;

/// <summary>The handlers of one event as a list, made again only when the event's delegate has changed.</summary>
internal sealed class HandlerList
{
    Delegate? source;
    Delegate[] list = [];

    /// <summary>The handlers of <paramref name="handlers"/> in subscription order; none for no delegate.</summary>
    public Delegate[] Of(Delegate? handlers)
    {
        if (!ReferenceEquals(handlers, source))
        {
            source = handlers;
            list = handlers?.GetInvocationList() ?? [];
        }

        return list;
    }
}
