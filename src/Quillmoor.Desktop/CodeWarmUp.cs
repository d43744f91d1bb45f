using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quillmoor.Desktop;

/// <summary>
/// Compiles the methods of the given assemblies on background threads while the main thread waits
/// for the window, audio and fonts: building the first scene is mostly the JIT's first compile of
/// its code (about 150 of its 175 ms), and a method already compiled is not compiled again.
/// Only compiles; nothing is called and no type is initialised by it.
/// </summary>
internal static class CodeWarmUp
{
    public static void Start(IReadOnlyList<Assembly> assemblies, int threads)
    {
        // Listing the methods is reflection work too: it stays off the main thread as well.
        var lister = new Thread(() => Run(assemblies, threads)) { IsBackground = true, Name = "Code warm-up" };
        lister.Start();
    }

    private static void Run(IReadOnlyList<Assembly> assemblies, int threads)
    {
        var methods = new List<RuntimeMethodHandle>();
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters || type.IsInterface) continue;
                foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!m.IsAbstract && !m.ContainsGenericParameters && m.GetMethodBody() != null) methods.Add(m.MethodHandle);
                foreach (var c in type.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                    if (c.GetMethodBody() != null) methods.Add(c.MethodHandle);
            }
        }
        for (int t = 1; t < threads; t++)
        {
            int first = t;
            var thread = new Thread(() => Compile(methods, first, threads))
            { IsBackground = true, Name = "Code warm-up" };
            thread.Start();
        }
        Compile(methods, 0, threads);
    }

    private static void Compile(List<RuntimeMethodHandle> methods, int first, int step)
    {
        for (int i = first; i < methods.Count; i += step)
        {
            try { RuntimeHelpers.PrepareMethod(methods[i]); }
            catch (Exception) { /* one that cannot be compiled ahead is compiled when first called */ }
        }
    }
}
