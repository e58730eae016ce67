using System.Numerics;

namespace Engine.Effects;

/// <summary>Where new particles appear and which way they fly.</summary>
public enum ParticleShapeKind
{
    /// <summary>At the system's origin, in a random direction.</summary>
    Point,
    /// <summary>Inside a sphere of <see cref="ParticleShape.Radius"/>, flying outwards.</summary>
    Sphere,
    /// <summary>From a disc of <see cref="ParticleShape.Radius"/> facing +z, within <see cref="ParticleShape.Angle"/> of +z.</summary>
    Cone,
}

/// <summary>The emission shape of a particle system, in the system node's frame.</summary>
public sealed class ParticleShape
{
    public ParticleShapeKind Kind = ParticleShapeKind.Cone;
    public float Radius = 0.5f;

    /// <summary>Half-angle of a cone in degrees (0 shoots straight along +z).</summary>
    public float Angle = 25f;

    /// <summary>Sphere only: start on the surface rather than anywhere inside.</summary>
    public bool FromSurface;
}

/// <summary>A number of particles released at once at a time of the system's cycle.</summary>
public sealed class Burst
{
    public float Time;
    public int MinCount = 10;
    public int MaxCount = 10;
}

/// <summary>Whether particles move with the system's node or stay where they were emitted.</summary>
public enum SimulationSpace
{
    Local,
    World,
}

/// <summary>How the renderer draws each particle.</summary>
public enum ParticleRenderMode
{
    /// <summary>A camera-facing square.</summary>
    Billboard,
    /// <summary>A small sphere.</summary>
    Sphere,
    /// <summary>The system's <see cref="ParticleSystem.RenderMesh"/>.</summary>
    Mesh,
}

/// <summary>One live particle. Positions are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public float Size;
    public Color StartColor;
    public Color Color;

    /// <summary>Age as a fraction of the lifetime, 0 to 1.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Min(1f, Age / Lifetime) : 1f;
}

/// <summary>A small allocation-free random generator for the particles (xorshift).</summary>
internal struct ParticleRandom
{
    uint state;

    public ParticleRandom(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    public uint NextUInt()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }

    /// <summary>A float in [0, 1).</summary>
    public float Next() => (NextUInt() >> 8) * (1f / 16777216f);

    public float Range(float a, float b) => a + (b - a) * Next();

    public int RangeInclusive(int a, int b) => b <= a ? a : a + (int)(NextUInt() % (uint)(b - a + 1));

    /// <summary>A uniformly random unit vector.</summary>
    public Vector3 OnSphere()
    {
        float z = Next() * 2f - 1f;
        float phi = Next() * MathF.PI * 2f;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }
}
