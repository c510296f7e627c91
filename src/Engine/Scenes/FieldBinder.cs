/*
 * Turns JSON values into typed .NET values and stores them in members found by name. Set ties this
 * together: FindMember picks the field or property, Convert builds a value of its type and
 * SetMember writes it. Convert is recursive, calling itself for list elements and Set for the keys
 * of plain objects, so nested data meets the same checks. Object references go through the
 * caller's IReferenceScope, so the objects they name must exist by then. Bad data is reported as a
 * SceneDataException whose context text grows with the nesting.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Velk.Engine.Runtime;

namespace Velk.Engine.Scenes;

/// <summary>Marks a non-public field that level data may set.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute { }

/// <summary>Resolves object references of level data inside the scope they were written in.</summary>
public interface IReferenceScope
{
    /// <summary>The object at a path ("Parent/Child"; "." is the scope's own root), or null.</summary>
    GameObject? Resolve(string path);
}

/// <summary>Sets component fields by name from JSON values, with type checking.</summary>
public static class FieldBinder
{
    /// <summary>
    /// A name without a match is cached as null, so asking for it again costs no reflection either.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MemberInfo?> Members = new();

    /// <summary>
    /// Searches the type itself and then its bases, one level at a time, so a member redeclared in
    /// a subclass wins over the base one. Names are case-sensitive. A field that exists but may not
    /// be set does not end the search: a property of that name and then the base types are still
    /// tried.
    /// </summary>
    public static MemberInfo? FindMember(Type type, string name)
    {
        return Members.GetOrAdd((type, name), key =>
        {
            for (var t = key.Item1; t != null && t != typeof(object); t = t.BaseType)
            {
                var f = t.GetField(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
                if (f != null && !f.IsInitOnly && (f.IsPublic || f.GetCustomAttribute<SerializeFieldAttribute>() != null)) return f;
                var p = t.GetProperty(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
                if (p != null && p.CanWrite && p.SetMethod!.IsPublic && p.GetIndexParameters().Length == 0) return p;
            }
            return null;
        });
    }

    /// <summary>
    /// FindMember yields only fields and properties, so whatever is not a FieldInfo can be cast to
    /// PropertyInfo.
    /// </summary>
    public static Type MemberType(MemberInfo m) => m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;

    public static void SetMember(object target, MemberInfo m, object? value)
    {
        if (m is FieldInfo f) f.SetValue(target, value);
        else ((PropertyInfo)m).SetValue(target, value);
    }

    public static object? GetMember(object target, MemberInfo m) => m is FieldInfo f ? f.GetValue(target) : ((PropertyInfo)m).GetValue(target);

    /// <summary>Sets one named field; throws a data error naming the context and field when it cannot.</summary>
    public static void Set(object target, string field, JsonElement value, IReferenceScope scope, string context)
    {
        var m = FindMember(target.GetType(), field)
            ?? throw new SceneDataException($"{context}: {target.GetType().Name} has no field '{field}'");
        object? v;
        // A SceneDataException already carries its context and passes unchanged; the other listed
        // exceptions come from reading the JSON and know nothing of the field, so it is added to
        // their message.
        try { v = Convert(value, MemberType(m), scope, $"{context}: field '{field}'"); }
        catch (SceneDataException) { throw; }
        catch (Exception e) when (e is InvalidOperationException or FormatException or OverflowException or KeyNotFoundException)
        {
            throw new SceneDataException($"{context}: field '{field}': {e.Message}");
        }
        // A property's setter is game code: what it throws fails the load like bad data, naming the field.
        try { SetMember(target, m, v); }
        catch (TargetInvocationException e) when (e.InnerException is { } inner && inner is not Runtime.GameCodeFault)
        {
            // The filter above leaves out a GameCodeFault, which travels on inside its
            // TargetInvocationException instead of being reported as bad data.
            throw new SceneDataException($"{context}: setting field '{field}' failed: {inner.GetType().Name}: {inner.Message}");
        }
    }

    /// <summary>
    /// Goes from exact types to general shapes, and the order counts: references and assets with a
    /// loader must be recognised before the plain-data branch, which would otherwise try to build
    /// them from their keys. Null comes back only for a JSON null on a type that can hold it, or
    /// for an asset whose loader allows it to be missing.
    /// </summary>
    public static object? Convert(JsonElement v, Type t, IReferenceScope scope, string context)
    {
        var underlying = Nullable.GetUnderlyingType(t);
        if (v.ValueKind == JsonValueKind.Null)
        {
            // Code reads text fields without a null check (they start as ""), so text is never null from data.
            if (t == typeof(string)) throw Wrong(context, t, v);
            // A null is accepted for an int? or a GameObject member and refused for an int or a
            // Vector3.
            if (!t.IsValueType || underlying != null) return null;
            throw Wrong(context, t, v);
        }
        // From here an int? is treated as an int; reflection accepts the boxed int for a nullable
        // member.
        if (underlying != null) t = underlying;

        if (t == typeof(string)) return v.ValueKind == JsonValueKind.String ? v.GetString() : throw Wrong(context, t, v);
        if (t == typeof(bool)) return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Wrong(context, t, v);
        // Fractions and values out of range are refused, not rounded or wrapped: 2.5 and
        // 3000000000 both fail for an int, as 256 does for a byte.
        if (t == typeof(int)) return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : throw Wrong(context, t, v);
        if (t == typeof(long)) return v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long l) ? l : throw Wrong(context, t, v);
        if (t == typeof(float)) return v.ValueKind == JsonValueKind.Number ? FiniteSingle(v, context) : throw Wrong(context, t, v);
        if (t == typeof(double)) return v.ValueKind == JsonValueKind.Number ? FiniteDouble(v, context) : throw Wrong(context, t, v);
        if (t == typeof(byte)) return v.ValueKind == JsonValueKind.Number && v.TryGetByte(out byte b) ? b : throw Wrong(context, t, v);
        if (t.IsEnum) return ConvertEnum(v, t, context);
        if (t == typeof(Vector2)) { var a = Floats(v, 2, context); return new Vector2(a[0], a[1]); }
        if (t == typeof(Vector3)) { var a = Floats(v, 3, context); return new Vector3(a[0], a[1], a[2]); }
        if (t == typeof(Vector4)) { var a = Floats(v, 4, context); return new Vector4(a[0], a[1], a[2], a[3]); }
        if (t == typeof(Rect)) { var a = Floats(v, 4, context); return new Rect(a[0], a[1], a[2], a[3]); }
        if (t == typeof(Quaternion))
        {
            // An array of three goes through MathUtil.Euler. Anything else is read as the four
            // components x, y, z, w, including the object form with three keys, where the absent
            // one counts as 0.
            if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 3) { var e = Floats(v, 3, context); return MathUtil.Euler(e[0], e[1], e[2]); }
            var q = Floats(v, 4, context);
            // Input need not have unit length: [0, 0, 0, 2] becomes [0, 0, 0, 1].
            return Quaternion.Normalize(new Quaternion(q[0], q[1], q[2], q[3]));
        }
        if (t == typeof(Color)) return ConvertColor(v, context);
        if (t == typeof(LayerMask)) return ConvertMask(v, context);

        if (t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t))
            return ConvertReference(v, t, scope, context);

        // An asset is named by its content path; plain data types that also have a loader (materials) may be
        // written inline instead.
        if (Assets.HasLoader(t) && v.ValueKind == JsonValueKind.String)
        {
            var asset = Assets.Load(t, v.GetString()!);
            if (asset == null && !Assets.MayBeMissing(t)) throw new SceneDataException($"{context}: no {t.Name} '{v.GetString()}'");
            return asset;
        }
        // With strings handled above, an inline object is the one form left for a type with a
        // loader; it falls through to the plain-data branch below.
        if (Assets.HasLoader(t) && v.ValueKind != JsonValueKind.Object) throw Wrong(context, t, v);

        if (t.IsArray)
        {
            var et = t.GetElementType()!;
            if (v.ValueKind != JsonValueKind.Array) throw Wrong(context, t, v);
            var arr = Array.CreateInstance(et, v.GetArrayLength());
            int k = 0;
            // The index joins the context, so a bad third element of "points" is reported at field
            // 'points'[2].
            foreach (var e in v.EnumerateArray()) { arr.SetValue(Convert(e, et, scope, $"{context}[{k}]"), k); k++; }
            return arr;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var et = t.GetGenericArguments()[0];
            if (v.ValueKind != JsonValueKind.Array) throw Wrong(context, t, v);
            var list = (IList)Activator.CreateInstance(t)!;
            int k = 0;
            foreach (var e in v.EnumerateArray()) { list.Add(Convert(e, et, scope, $"{context}[{k}]")); k++; }
            return list;
        }
        // Activator needs a concrete type. A struct can be created without a declared constructor,
        // while a class must have a public one that takes no parameters.
        if (v.ValueKind == JsonValueKind.Object && !t.IsAbstract && !t.IsInterface && !typeof(Delegate).IsAssignableFrom(t)
            && (t.IsValueType || t.GetConstructor(Type.EmptyTypes) != null))
        {
            // Plain data (a roster entry, a material, a curve key): build it and set its fields by name.
            var o = Activator.CreateInstance(t)
                ?? throw new SceneDataException($"{context}: cannot create a {t.Name}");
            // For a struct, o is a box; Set writes into that same box, so the value returned holds
            // the fields.
            foreach (var p in v.EnumerateObject()) Set(o, p.Name, p.Value, scope, context);
            // Field values are set once every object of the scene exists, so what this names can be looked up now.
            if (o is IBoundByName named) ThrowOnMissingNames(named, context);
            return o;
        }
        throw Wrong(context, t, v);
    }

    /// <summary>A JSON number as a float; one beyond the float range (1e39) is a data error, not an infinity.</summary>
    public static float FiniteSingle(JsonElement v, string context)
    {
        float f = v.GetSingle();
        return float.IsFinite(f) ? f : throw new SceneDataException($"{context}: {Describe(v)} is not a finite number");
    }

    private static double FiniteDouble(JsonElement v, string context)
    {
        // A number such as 1e400 is beyond the double range and reads as an infinity, which the
        // next line refuses.
        double d = v.GetDouble();
        return double.IsFinite(d) ? d : throw new SceneDataException($"{context}: {Describe(v)} is not a finite number");
    }

    /// <summary>
    /// Gathers the complete list before throwing, so one error names everything missing. Convert
    /// calls this for nested data, the object builder for components.
    /// </summary>
    internal static void ThrowOnMissingNames(IBoundByName named, string context)
    {
        var missing = new List<string>();
        named.FindMissingNames(missing);
        if (missing.Count > 0) throw new SceneDataException($"{context}: {string.Join("; ", missing)}");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write the throw inside a
    /// conditional expression.
    /// </summary>
    private static SceneDataException Wrong(string context, Type t, JsonElement v)
        => new($"{context}: expected a {t.Name}, found {Describe(v)}");

    private static string Describe(JsonElement v)
    {
        // The JSON quoted in a message is cut after 60 characters, so a long array does not bury
        // the rest of it.
        var raw = v.GetRawText();
        return raw.Length > 60 ? raw[..60] + "..." : raw;
    }

    /// <summary>
    /// The array form must hold exactly n numbers. In the object form an absent key counts as 0, so
    /// for n = 3 an object with just y = 2 gives [0, 2, 0], while the array [2] is an error. n must
    /// not exceed 4, the number of keys known here.
    /// </summary>
    private static float[] Floats(JsonElement v, int n, string context)
    {
        var r = new float[n];
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == n)
        {
            int i = 0;
            foreach (var e in v.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Number) throw new SceneDataException($"{context}: expected {n} numbers, found {Describe(v)}");
                r[i++] = FiniteSingle(e, context);
            }
            return r;
        }
        if (v.ValueKind == JsonValueKind.Object)
        {
            string[] keys = { "x", "y", "z", "w" };
            for (int i = 0; i < n; i++)
                r[i] = v.TryGetProperty(keys[i], out var e) && e.ValueKind == JsonValueKind.Number ? FiniteSingle(e, context) : 0f;
            return r;
        }
        throw new SceneDataException($"{context}: expected {n} numbers, found {Describe(v)}");
    }

    private static object ConvertEnum(JsonElement v, Type t, string context)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            var s = v.GetString()!;
            // TryParse also accepts digits as text, such as "7", so IsDefined has to confirm that
            // the result is a declared value.
            if (Enum.TryParse(t, s, ignoreCase: false, out var r) && Enum.IsDefined(t, r!)) return r!;
            // Names joined by commas, as in "A, B", can give a combination that is not declared
            // itself, which is valid for a flags enum.
            if (t.GetCustomAttribute<FlagsAttribute>() != null && Enum.TryParse(t, s, false, out var flags)) return flags!;
            throw new SceneDataException($"{context}: '{s}' is not a value of {t.Name} ({string.Join(", ", Enum.GetNames(t))})");
        }
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i))
        {
            // A number must be one of the values (or, for flags, made of their bits): code switching on it trusts that.
            var value = Enum.ToObject(t, i);
            if (Enum.IsDefined(t, value)) return value;
            if (t.GetCustomAttribute<FlagsAttribute>() != null)
            {
                // Joins the bits of the declared values. With 1, 2 and 4 declared, all is 7: the
                // number 5 leaves nothing outside it and passes, while 8 leaves a bit over and is
                // refused.
                long all = 0;
                foreach (var d in Enum.GetValues(t)) all |= System.Convert.ToInt64(d, System.Globalization.CultureInfo.InvariantCulture);
                if ((i & ~all) == 0) return value;
            }
            throw new SceneDataException($"{context}: {i} is not a value of {t.Name} ({string.Join(", ", Enum.GetNames(t))})");
        }
        throw Wrong(context, t, v);
    }

    private static Color ConvertColor(JsonElement v, string context)
    {
        if (v.ValueKind == JsonValueKind.String)
            return Color.TryParse(v.GetString()!, out var c) ? c : throw new SceneDataException($"{context}: '{v.GetString()}' is not a colour");
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() is 3 or 4)
        {
            var a = Floats(v, v.GetArrayLength(), context);
            // Three numbers give an opaque colour, with alpha 1.
            return new Color(a[0], a[1], a[2], a.Length > 3 ? a[3] : 1f);
        }
        throw new SceneDataException($"{context}: expected a colour (\"#rrggbb\" or [r, g, b, a]), found {Describe(v)}");
    }

    private static LayerMask ConvertMask(JsonElement v, string context)
    {
        // A number is taken as the mask bits themselves, without checking that the layers have
        // names.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int bits)) return new LayerMask(bits);
        if (v.ValueKind == JsonValueKind.String && v.GetString() == "Everything") return LayerMask.Everything;
        if (v.ValueKind == JsonValueKind.Array)
        {
            int m = 0;
            foreach (var e in v.EnumerateArray())
            {
                var name = e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new SceneDataException($"{context}: layer names must be strings");
                int layer = Layers.NameToLayer(name);
                if (layer < 0) throw new SceneDataException($"{context}: unknown layer '{name}'");
                // Sets the bit at the layer's index: layers 0 and 3 give 1 + 8 = 9. An empty list
                // gives a mask of 0.
                m |= 1 << layer;
            }
            return new LayerMask(m);
        }
        throw new SceneDataException($"{context}: expected a layer mask (a list of layer names), found {Describe(v)}");
    }

    /// <summary>
    /// The path is looked up at the moment of the call, in the scope the data was written in, so
    /// data inside a template finds the objects of its own copy. If both keys hold strings, "ref"
    /// wins.
    /// </summary>
    private static object? ConvertReference(JsonElement v, Type t, IReferenceScope scope, string context)
    {
        if (v.ValueKind != JsonValueKind.Object)
            throw new SceneDataException($"{context}: expected a reference {{\"ref\": \"path\"}} or {{\"template\": \"name\"}}, found {Describe(v)}");
        GameObject? go;
        if (v.TryGetProperty("ref", out var r) && r.ValueKind == JsonValueKind.String)
        {
            go = scope.Resolve(r.GetString()!)
                ?? throw new SceneDataException($"{context}: no object at path '{r.GetString()}'");
        }
        else if (v.TryGetProperty("template", out var tp) && tp.ValueKind == JsonValueKind.String)
        {
            go = Templates.GetPrefab(tp.GetString()!)
                ?? throw new SceneDataException($"{context}: unknown template '{tp.GetString()}'");
        }
        else throw new SceneDataException($"{context}: a reference needs \"ref\" or \"template\"");

        // The member's type decides what is stored: the object itself, its transform, or the
        // component of that type found on it.
        if (t == typeof(GameObject)) return go;
        if (t == typeof(Transform)) return go.Transform;
        var c = go.GetComponent(t);
        if (c == null)
        {
            // A template's own file is where the missing component belongs, so it is named too.
            string where = v.TryGetProperty("template", out var named) && named.ValueKind == JsonValueKind.String
                && EngineRuntime.Current.Templates.Definition(named.GetString()!) is { } def ? $" (template file {def.Path})" : "";
            throw new SceneDataException($"{context}: object '{go.Transform.Path}'{where} has no {t.Name}");
        }
        return c;
    }
}
