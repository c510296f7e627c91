using System.Runtime.InteropServices;
using Velk.Engine;

namespace Velk.Desktop;

/// <summary>
/// Clears only the depth buffer, for a camera drawn over another ("Depth" clear). Raylib clears colour and depth
/// together, so this calls GL directly; where that library cannot be reached the camera draws without clearing.
/// </summary>
internal static class DepthClear
{
    private const uint DepthBufferBit = 0x00000100;
    private static bool _unavailable;

    [DllImport("libGL.so.1", EntryPoint = "glClear")]
    private static extern void GlClear(uint mask);

    public static void Run()
    {
        if (_unavailable || !OperatingSystem.IsLinux()) return;
        try { GlClear(DepthBufferBit); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            Log.Warning($"Depth-only camera clears are not available here: {e.Message}");
        }
    }
}
