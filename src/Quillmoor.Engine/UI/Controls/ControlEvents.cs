namespace Quillmoor.Engine;

/// <summary>Raises a control's value event so one failing listener neither stops the others nor the input.</summary>
internal static class ControlEvents
{
    public static void Raise<T>(Action<T>? handlers, T value, Component owner, string what)
    {
        if (handlers == null) return;
        // Delegates never change, so walking the list needs no copy of it (scroll views raise every frame they move).
        foreach (var h in Delegate.EnumerateInvocationList(handlers))
        {
            try { h(value); }
            catch (Exception e)
            {
                Log.Error($"{owner.GetType().Name} '{(owner.IsAttached ? owner.Node.Path : "?")}' {what} listener failed: {e}");
            }
        }
    }
}
