/*
 * Maps layer names to indices 0 to 31 and packs sets of layers into the bits of an int. Each names
 * table starts from built-in defaults and may be overridden by the content folder. The static
 * lookups, including those used to build masks, go to the current runtime's table, so the same
 * name can give a different bit under another runtime.
 */
using System.Text.Json;

namespace Velk.Engine;

/// <summary>A set of layers as bits, built from layer names.</summary>
public struct LayerMask
{
    public int Value;

    public LayerMask(int value) { Value = value; }

    public static implicit operator int(LayerMask m) => m.Value;
    public static implicit operator LayerMask(int v) => new(v);

    public static readonly LayerMask Everything = new(-1);
    public static readonly LayerMask Nothing = new(0);

    /// <summary>
    /// The range check matters because C# uses only the low five bits of an int shift count: layer
    /// 32 would otherwise test bit 0.
    /// </summary>
    public bool Contains(int layer) => layer >= 0 && layer < 32 && (Value & (1 << layer)) != 0;

    public static int NameToLayer(string name) => Layers.NameToLayer(name);
    public static string LayerToName(int layer) => Layers.LayerToName(layer);

    public static LayerMask GetMask(params string[] names)
    {
        int v = 0;
        foreach (var n in names)
        {
            int l = Layers.NameToLayer(n);
            // Unknown names come back as -1 and are skipped. With the default names, "Default" and
            // "Water" give 1 | 16 = 17.
            if (l >= 0) v |= 1 << l;
        }
        return new LayerMask(v);
    }
}

/// <summary>
/// The 32 layer names of one runtime, from <c>content/layers.json</c> (<c>{"layers": ["Default", ...]}</c>; index = layer).
/// </summary>
public sealed class LayerNames
{
    /// <summary>
    /// Filled before the constructor body runs, so its early return leaves a usable table.
    /// </summary>
    private readonly string?[] _names = DefaultNames();

    internal static string?[] DefaultNames()
    {
        var n = new string?[32];
        n[0] = "Default"; n[1] = "TransparentFX"; n[2] = "Ignore Raycast"; n[4] = "Water"; n[5] = "UI";
        return n;
    }

    /// <summary>The default layers, then what the content folder names.</summary>
    internal LayerNames(ContentStore? content)
    {
        if (content == null || !content.Exists("layers.json")) return;
        try
        {
            using var doc = JsonDocument.Parse(content.ReadText("layers.json"), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            int i = 0;
            foreach (var e in doc.RootElement.GetProperty("layers").EnumerateArray())
            {
                if (i >= 32) break;
                var s = e.ValueKind == JsonValueKind.String ? e.GetString() : null;
                // A null, empty or non-string entry keeps the default name but still uses up its
                // index: ["Default", "", "Enemy"] leaves layer 1 as "TransparentFX" and renames
                // layer 2.
                if (!string.IsNullOrEmpty(s)) _names[i] = s;
                i++;
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"layers.json is unreadable, using the default layers: {e.Message}");
        }
    }

    internal static readonly LayerNames Defaults = new(null);

    public IReadOnlyList<string?> Names => _names;

    public int NameToLayer(string name)
    {
        // Case-sensitive, and the lowest index wins when a name occurs twice.
        for (int i = 0; i < 32; i++)
            if (_names[i] == name) return i;
        return -1;
    }

    public string LayerToName(int layer) => layer is >= 0 and < 32 ? _names[layer] ?? "" : "";
}

/// <summary>The layer names of the running game (the default layers when none runs).</summary>
public static class Layers
{
    /// <summary>
    /// Resolved on every call rather than cached, so lookups follow a change of runtime.
    /// </summary>
    private static LayerNames L => Runtime.EngineRuntime.CurrentOrNull?.Layers ?? LayerNames.Defaults;

    public static IReadOnlyList<string?> Names => L.Names;
    public static int NameToLayer(string name) => L.NameToLayer(name);
    public static string LayerToName(int layer) => L.LayerToName(layer);
}
