namespace Quillmoor.Engine;

/// <summary>Where work that must stay off the frame runs (saving, preparing the serializer).</summary>
public interface IBackgroundWork
{
    /// <summary>Starts <paramref name="work"/>; it must not touch the scene (hand results over through <see cref="MainThread"/>).</summary>
    void Run(Action work);
}

/// <summary>The desktop's: the thread pool.</summary>
public sealed class ThreadPoolWork : IBackgroundWork
{
    public void Run(Action work) => Task.Run(work);
}

/// <summary>The headless tests': the work runs at once in the caller, so a test sees its effect on the next line.</summary>
public sealed class InlineWork : IBackgroundWork
{
    public void Run(Action work) => work();
}
