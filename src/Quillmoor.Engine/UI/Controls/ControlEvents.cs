namespace Quillmoor.Engine;

/// <summary>Raises a control's value event so one failing listener neither stops the others nor the input.</summary>
internal static class ControlEvents
{
    public static void Raise<T>(Action<T>? handlers, T value, Component owner, string what)
    {
        if (handlers == null) return;
        foreach (Action<T> h in handlers.GetInvocationList())
        {
            try { h(value); }
            catch (Exception e)
            {
                Log.Error($"{owner.GetType().Name} '{(owner.IsAttached ? owner.Node.Path : "?")}' {what} listener failed: {e}");
            }
        }
    }
}
