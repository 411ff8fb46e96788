using System.Numerics;
using Legwork.Platform;
using Legwork.Platform.Display;
using Legwork.Platform.Scenes;

namespace Legwork.levels.looks;

/// <summary>
/// A short burst of glowing bits from a point: sparks that fly up and fall, shrinking away, and a ring of bits
/// that spreads over the ground. The object removes itself when the last bit has gone. Nothing in it collides.
/// </summary>
public sealed class Burst : Component
{
    /// <summary>Seconds the bits live.</summary>
    public float lifetime = 1.1f;

    readonly List<(SceneObject Bit, Vector3 Velocity, float Size)> _bits = new();
    float _age;

    /// <summary>
    /// A burst at <paramref name="at"/>: <paramref name="sparks"/> bits upward in <paramref name="colours"/> (in turn),
    /// <paramref name="ring"/> bits spreading flat, with speeds scaled by <paramref name="power"/>.
    /// </summary>
    public static Burst spawn(Engine engine, Vector3 at, IReadOnlyList<Material> colours, int sparks, int ring, float power = 1f, float lifetime = 1.1f)
    {
        var o = engine.CreateObject("Burst");
        o.Position = at;
        var burst = o.AddComponent<Burst>();
        burst.lifetime = lifetime;
        // Its own numbers: a burst must not shift the game's random sequence.
        var rng = new Random(sparks * 7919 + (int)(at.X * 100f) * 31 + (int)(at.Z * 100f));
        for (int i = 0; i < sparks; i++)
        {
            float a = Range(rng, 0f, MathF.Tau), up = Range(rng, 2.2f, 4.2f) * power, side = Range(rng, 0.4f, 1.6f) * power;
            burst.bit(colours[i % colours.Count], new Vector3(MathF.Cos(a) * side, up, MathF.Sin(a) * side), Range(rng, 0.05f, 0.09f) * MathF.Sqrt(power));
        }
        for (int i = 0; i < ring; i++)
        {
            float a = MathF.Tau * i / ring;
            burst.bit(colours[i % colours.Count], new Vector3(MathF.Cos(a), 0.15f, MathF.Sin(a)) * (2.6f * power), 0.06f * MathF.Sqrt(power));
        }
        return burst;
    }

    static float Range(Random rng, float a, float b) => a + (float)rng.NextDouble() * (b - a);

    void bit(Material material, Vector3 velocity, float size)
    {
        var b = Engine.CreateObject("Bit", Object);
        var r = b.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.Cube(1f);
        r.Material = material;
        r.CastShadows = false;
        b.LocalScale = new Vector3(size);
        b.LocalRotation = Quaternion.CreateFromYawPitchRoll(velocity.X, velocity.Z, velocity.Y);
        _bits.Add((b, velocity, size));
    }

    protected override void OnFrame()
    {
        float dt = Engine.Time.FrameDeltaTime;
        _age += dt;
        float left = 1f - _age / MathF.Max(lifetime, 0.01f);
        if (left <= 0f)
        {
            Engine.Destroy(Object);
            return;
        }
        var spin = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(0.3f, 1f, 0.2f)), 8f * dt);
        for (int i = 0; i < _bits.Count; i++)
        {
            var (b, v, size) = _bits[i];
            // Light bits: they slow in the air and fall gently.
            v.Y -= 6f * dt;
            v *= 1f - 1.2f * dt;
            b.LocalPosition += v * dt;
            b.LocalRotation = spin * b.LocalRotation;
            b.LocalScale = new Vector3(size * MathF.Min(1f, left * 2.5f));
            _bits[i] = (b, v, size);
        }
    }
}
