/*
 * Awake clones the templates, places the copies one after another along world x, and leaves the
 * running ends in static fields. After that the copies move themselves: a copy's SetHandler takes
 * lastPosition or skyLastPos by reference, puts the piece there and pushes the value on by one
 * piece length. The handlers find the manager through instance and read changeDirection from it
 * first.
 */
using System.Numerics;
using Velk.Engine;

namespace Velk.Game.Race;

/// <summary>
/// Lays two track sets (and, when given, three sky pieces) end to end along +x. The bike crossing a set's
/// "ChangeToLast" marker sends that set to the far end (see <see cref="SetHandler"/>), so the track leapfrogs and
/// never ends. Sets move only while the track runs to the right.
/// </summary>
public sealed class SetsManager : Component
{
    public enum changeDir { right = 0, down = 1, Up = 2, left = 3 }

    public static SetsManager? instance;
    public static int countSets;
    /// <summary>The x at which the last set ends.</summary>
    public static float lastPosition;
    public static float length;
    public static float _skyLength;
    public static float skyLastPos;

    public Transform? setPrefab;
    public Transform? setReference;
    public GameObject? skyPrefab;
    public Transform? skySpawnPoint;
    public changeDir changeDirection = changeDir.right;
    public int MAX_SETS = 2;
    public int MAX_SKYBOX = 3;
    public Transform? lengthObjRef;

    public override void Awake()
    {
        instance = this;
        // These assignments replace any counts stored on the component, so a different number of
        // pieces has to be set here.
        MAX_SKYBOX = 3;
        MAX_SETS = 2;
        countSets = 0;
        // A SetHandler without a length transform fails this pattern too, because that transform's
        // scale is the source of the set length.
        if (setPrefab == null || setReference == null || setPrefab.GameObject.GetComponent<SetHandler>() is not { length: { } setLength })
        {
            Log.Warning($"SetsManager on '{Transform.Path}': needs a set template that carries a SetHandler with its length, and a set reference; no track is laid");
            return;
        }
        lengthObjRef = setLength;
        lastPosition = setReference.Position.X;
        for (int i = 0; i < MAX_SETS; i++)
        {
            var set = Instantiate(setPrefab.GameObject, Vector3.Zero, setPrefab.LocalRotation);
            length = lengthObjRef.LocalScale.X;
            set.Transform.SetParent(setReference, true);
            set.Transform.Position = new Vector3(lastPosition, setReference.Position.Y, setReference.Position.Z);
            set.Tag = "ignore";
            // With the reference at x 0 and a length of 100, the sets start at 0 and 100 and this
            // ends at 200. SetHandler then treats the piece at 200 - 100 as the last one, so the
            // first may move to 200, which makes the end 300.
            lastPosition = set.Transform.Position.X + length;
        }
        Log.Info("length " + length);
        if (skyPrefab == null) return;
        if (skySpawnPoint == null || skyPrefab.GetComponent<SetHandler>() is not { length: { } skyLength })
        {
            Log.Warning($"SetsManager on '{Transform.Path}': the sky template needs a SetHandler with its length, and a sky spawn point; no sky is laid");
            return;
        }
        // SetHandler.ChangeSky steps by this one shared value, so the sky pieces must stay equally
        // long.
        _skyLength = skyLength.LossyScale.X;
        Log.Info("_skylength " + _skyLength);
        skyLastPos = skySpawnPoint.Position.X;
        for (int i = 0; i < MAX_SKYBOX; i++)
        {
            var sky = Instantiate(skyPrefab, Vector3.Zero, skyPrefab.Transform.LocalRotation);
            sky.Transform.SetParent(skySpawnPoint, true);
            sky.Transform.Position = new Vector3(skyLastPos, skySpawnPoint.Position.Y, skySpawnPoint.Position.Z);
            sky.Tag = "ignore";
            skyLastPos += _skyLength;
        }
    }

    public override void OnDestroy() => Singletons.Release(this, ref instance);

    internal static void ResetStatics()
    {
        instance = null;
        countSets = 0;
        lastPosition = 0f;
        length = 0f;
        _skyLength = 0f;
        skyLastPos = 0f;
    }
}
