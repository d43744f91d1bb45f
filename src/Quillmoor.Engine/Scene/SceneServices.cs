using System.Diagnostics.CodeAnalysis;

namespace Quillmoor.Engine;

/// <summary>
/// The scene's singletons, one per type, under one lifetime rule: registered while the scene is built
/// or starts, cleared when it unloads (and by a fresh host). A component registered here counts only
/// while it is not destroyed, so one left over from a dropped scene is never handed out.
/// </summary>
public static class SceneServices
{
    private static readonly Dictionary<Type, object> Services = new();
    private static readonly object Gate = new();

    /// <summary>Registers (or replaces) the scene's <typeparamref name="T"/>.</summary>
    public static void Register<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        lock (Gate) Services[typeof(T)] = service;
    }

    /// <summary>Registers <paramref name="service"/> unless a live one is there already; true when it is now the one.</summary>
    public static bool TryRegister<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        lock (Gate)
        {
            if (Services.TryGetValue(typeof(T), out var old) && IsLive(old) && !ReferenceEquals(old, service)) return false;
            Services[typeof(T)] = service;
            return true;
        }
    }

    /// <summary>Forgets the scene's <typeparamref name="T"/> if it is <paramref name="service"/> (a newer one stays).</summary>
    public static void Unregister<T>(T service) where T : class
    {
        lock (Gate)
            if (Services.TryGetValue(typeof(T), out var old) && ReferenceEquals(old, service)) Services.Remove(typeof(T));
    }

    /// <summary>Forgets the scene's <typeparamref name="T"/>, whichever it is.</summary>
    public static void Remove<T>() where T : class
    {
        lock (Gate) Services.Remove(typeof(T));
    }

    public static bool TryGet<T>([NotNullWhen(true)] out T? service) where T : class
    {
        lock (Gate)
        {
            if (Services.TryGetValue(typeof(T), out var found) && IsLive(found))
            {
                service = (T)found;
                return true;
            }
        }
        service = null;
        return false;
    }

    /// <summary>The scene's <typeparamref name="T"/>; throws when there is none (a wiring fault).</summary>
    public static T Get<T>() where T : class
        => TryGet<T>(out var service) ? service : throw new InvalidOperationException($"The scene has no {typeof(T).Name}.");

    /// <summary>The scene's <typeparamref name="T"/>, or null.</summary>
    public static T? Find<T>() where T : class => TryGet<T>(out var service) ? service : null;

    /// <summary>The scene's <typeparamref name="T"/>, made by <paramref name="create"/> on first use.</summary>
    public static T GetOrAdd<T>(Func<T> create) where T : class
    {
        lock (Gate)
        {
            if (Services.TryGetValue(typeof(T), out var found) && IsLive(found)) return (T)found;
            var made = create();
            Services[typeof(T)] = made;
            return made;
        }
    }

    public static int Count { get { lock (Gate) return Services.Count; } }

    /// <summary>Drops every service (the scene unloaded, or a fresh host).</summary>
    public static void Clear()
    {
        lock (Gate) Services.Clear();
    }

    private static bool IsLive(object service) => service is not Component c || !c.IsDestroyed;
}
