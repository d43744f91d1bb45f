namespace Quillmoor.Desktop.Rendering;

/// <summary>
/// How the window draws. Multisampling is costly on a software OpenGL (Mesa's llvmpipe, as under
/// Xvfb or on machines without a GPU driver): there it is off unless QUILLMOOR_MSAA=on asks for it;
/// QUILLMOOR_MSAA=off turns it off everywhere.
/// </summary>
internal static class RenderSettings
{
    public const string MsaaVariable = "QUILLMOOR_MSAA";
    /// <summary>"off" draws every changed frame in full even without multisampling (for comparing).</summary>
    public const string PartialVariable = "QUILLMOOR_PARTIAL";

    public static bool UseMsaa(Func<string, string?> env, Func<bool> hasGpuDevice)
    {
        var asked = env(MsaaVariable)?.Trim().ToLowerInvariant();
        if (asked is "on" or "1" or "true" or "yes") return true;
        if (asked is "off" or "0" or "false" or "no") return false;
        return !IsSoftwareGl(env, hasGpuDevice);
    }

    /// <summary>True when OpenGL will run on the CPU: forced by Mesa's variables, or no GPU device to render on.</summary>
    public static bool IsSoftwareGl(Func<string, string?> env, Func<bool> hasGpuDevice)
    {
        if (env("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") return true;
        if (env("GALLIUM_DRIVER") is "llvmpipe" or "softpipe" or "swr") return true;
        return OperatingSystem.IsLinux() && !hasGpuDevice();
    }

    /// <summary>A DRM render node (or card) a hardware OpenGL driver would use.</summary>
    public static bool LinuxGpuDevicePresent()
    {
        try
        {
            return Directory.Exists("/dev/dri")
                   && Directory.EnumerateFileSystemEntries("/dev/dri").Any(p => Path.GetFileName(p).StartsWith("renderD", StringComparison.Ordinal)
                                                                                || Path.GetFileName(p).StartsWith("card", StringComparison.Ordinal));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
