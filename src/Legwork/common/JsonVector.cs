using System.Numerics;
using System.Text.Json;

namespace Legwork.common;

/// <summary>Three finite numbers [x, y, z] in a data file, read the same way by every loader.</summary>
internal static class JsonVector
{
    /// <summary>The vector, or null with <paramref name="problem"/> saying what is wrong with the value.</summary>
    public static Vector3? read(JsonElement v, out string? problem)
    {
        problem = null;
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3)
        {
            problem = "must be three numbers [x, y, z]";
            return null;
        }
        Span<float> f = stackalloc float[3];
        int i = 0;
        foreach (var x in v.EnumerateArray())
        {
            if (x.ValueKind != JsonValueKind.Number || !x.TryGetSingle(out f[i]) || !float.IsFinite(f[i]))
            {
                problem = "must be three finite numbers";
                return null;
            }
            i++;
        }
        return new Vector3(f[0], f[1], f[2]);
    }
}
