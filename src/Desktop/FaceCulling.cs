using Raylib_cs;

namespace Velk.Desktop;

/// <summary>
/// Which faces are culled: a mesh's front faces wind counter-clockwise, and a negative scale turns them over. (The z
/// mirror on either side of a world matrix cancels out: it turns no triangle.)
/// </summary>
public static class FaceCulling
{
    private const int Front = 0, Back = 1;

    public static void Set(bool turnedOver) => Rlgl.SetCullFace(turnedOver ? Front : Back);
}
