using Kiln;

namespace Quarn;

/// <summary>
/// Typed publish/subscribe between components that hold no references to each other. A message reaches the
/// callbacks subscribed for exactly its class, newest subscriber first.
/// </summary>
public sealed class MessageBus
{
    readonly Dictionary<Type, Bindings> _bindings = [];

    public abstract class Bindings;

    public sealed class Bindings<T> : Bindings where T : Message
    {
        public List<Callback<T>> Callbacks { get; } = [];
    }

    public sealed record Callback<T>(Action<T> Action, bool InvokeOnce) where T : Message;

    public void Subscribe<T>(Action<T> callback) where T : Message =>
        GetBindings<T>().Callbacks.Add(new Callback<T>(callback, false));

    public void SubscribeOnce<T>(Action<T> callback) where T : Message =>
        GetBindings<T>().Callbacks.Add(new Callback<T>(callback, true));

    /// <summary>Removes the oldest subscription of this callback, if any.</summary>
    public void Unsubscribe<T>(Action<T> callback) where T : Message
    {
        var callbacks = GetBindings<T>().Callbacks;
        var index = callbacks.FindIndex(c => c.Action.Equals(callback));
        if (index >= 0)
            callbacks.RemoveAt(index);
    }

    /// <summary>
    /// Calls every callback subscribed before the broadcast began, newest first. A throwing callback does not
    /// stop the others; the errors are logged afterwards in the order they were caught.
    /// </summary>
    public void Broadcast<T>(T message) where T : Message
    {
        var callbacks = GetBindings<T>().Callbacks;
        List<Exception>? errors = null;
        for (var i = callbacks.Count - 1; i >= 0; i--)
        {
            if (i >= callbacks.Count)
                continue;
            var entry = callbacks[i];
            try
            {
                entry.Action(message);
            }
            catch (Exception e)
            {
                (errors ??= []).Add(e);
            }
            // The callback may have edited the list; drop the once-only entry itself, not whatever moved into its slot.
            if (entry.InvokeOnce && i < callbacks.Count && ReferenceEquals(callbacks[i], entry))
                callbacks.RemoveAt(i);
        }
        if (errors is null)
            return;
        foreach (var error in errors)
            Log.Exception(error);
    }

    public Bindings<T> GetBindings<T>() where T : Message
    {
        if (_bindings.TryGetValue(typeof(T), out var existing))
            return (Bindings<T>)existing;
        var created = new Bindings<T>();
        _bindings[typeof(T)] = created;
        return created;
    }
}
