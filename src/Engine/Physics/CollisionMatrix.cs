/*
 * Keeps one 32-bit mask per layer, where bit b of entry a tells whether layers a and b collide.
 * Load clears bits for the pairs listed in the settings, and CollisionFilter reads them through
 * Collides. Gravity stays null unless the settings supply it.
 */
using System.Text.Json;

namespace Velk.Engine.Physics;

/// <summary>
/// Which layers collide. Loaded from <c>content/physics.json</c>:
/// <c>{"gravity": [0, -9.81, 0], "ignore": [["LayerA", "LayerB"], ...]}</c>, each pair of layer names never
/// colliding (a layer may be paired with itself). Every other pair collides.
/// </summary>
internal sealed class CollisionMatrix
{
    /// <summary>
    /// -1 has all 32 bits set, so a pair collides until Set clears it.
    /// </summary>
    private readonly int[] _collidesWith = Enumerable.Repeat(-1, 32).ToArray();

    public System.Numerics.Vector3? Gravity { get; private set; }

    /// <summary>
    /// The uint cast turns a negative layer into a huge number, so one comparison rejects both
    /// ends; a layer outside 0 to 31 collides.
    /// </summary>
    public bool Collides(int a, int b) => (uint)a >= 32 || (uint)b >= 32 || (_collidesWith[a] & (1 << b)) != 0;

    public void Set(int a, int b, bool collide)
    {
        if ((uint)a >= 32 || (uint)b >= 32) return;
        // Both entries change together because Collides reads only a's. Separating 3 and 5 clears
        // bit 5 of entry 3 and bit 3 of entry 5.
        if (collide) { _collidesWith[a] |= 1 << b; _collidesWith[b] |= 1 << a; }
        else { _collidesWith[a] &= ~(1 << b); _collidesWith[b] &= ~(1 << a); }
    }

    public void Load(ContentStore content)
    {
        const string file = "physics.json";
        if (!content.Exists(file)) return;
        try
        {
            using var doc = JsonDocument.Parse(content.ReadText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            // A value that is not a three-element array is passed over, but a non-numeric element
            // throws and ends the load before the pairs are read.
            if (root.TryGetProperty("gravity", out var g) && g.ValueKind == JsonValueKind.Array && g.GetArrayLength() == 3)
            {
                var v = g.EnumerateArray().Select(e => e.GetSingle()).ToArray();
                Gravity = new System.Numerics.Vector3(v[0], v[1], v[2]);
            }
            if (!root.TryGetProperty("ignore", out var pairs)) return;
            foreach (var pair in pairs.EnumerateArray())
            {
                var names = pair.EnumerateArray().Select(e => e.GetString() ?? "").ToArray();
                if (names.Length != 2) { Log.Error($"{file}: an ignore entry needs two layer names, found {pair.GetRawText()}"); continue; }
                int a = Layers.NameToLayer(names[0]), b = Layers.NameToLayer(names[1]);
                if (a < 0 || b < 0) { Log.Error($"{file}: unknown layer in [{names[0]}, {names[1]}]; entry skipped"); continue; }
                Set(a, b, false);
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"{file} is unreadable, every layer collides with every other: {e.Message}");
        }
    }
}
