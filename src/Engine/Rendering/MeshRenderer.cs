using System.Numerics;
using Engine.Animation;

namespace Engine.Rendering;

/// <summary>
/// Draws one mesh on its node: a procedural <see cref="Shape"/>, or a <see cref="Mesh"/> given
/// by the game, placed by a local offset, rotation and scale within the node. Models are composed
/// of several renderers on child nodes (a tank: hull box, track boxes, turret and barrel cylinders).
/// The renderer only reads these values.
/// </summary>
public sealed class MeshRenderer : Component, IColorAnimatable, IVisibilityAnimatable
{
    Vector3 rotation;
    Quaternion rotationQ = Quaternion.Identity;
    MeshShape shape = MeshShape.Box(Vector3.One);
    Mesh? mesh;
    Material? material;

    /// <summary>The primitive drawn when <see cref="Mesh"/> is not set.</summary>
    public MeshShape Shape { get => shape; set { shape = value; DrawVersion++; } }

    /// <summary>A mesh that replaces the shape (loaded or combined by the game); null for the shape.</summary>
    public Mesh? Mesh { get => mesh; set { mesh = value; DrawVersion++; } }

    /// <summary>Surface settings; null draws in white, lit.</summary>
    public Material? Material { get => material; set { material = value; DrawVersion++; } }

    /// <summary>
    /// Grows whenever the shape, the mesh or the material is replaced, so that a drawing backend can
    /// keep what it derived from them (which batch the renderer joins) until they change.
    /// </summary>
    public int DrawVersion { get; private set; }

    /// <summary>What the drawing backend keeps with the renderer (see <see cref="RendererDrawCache"/>).</summary>
    public RendererDrawCache DrawCache;

    /// <summary>Position of the mesh within the node.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Rotation of the mesh within the node, Euler degrees (z, then x, then y).</summary>
    public Vector3 Rotation
    {
        get => rotation;
        set { rotation = value; rotationQ = Euler.ToQuaternion(value); }
    }

    /// <summary>Scale of the mesh within the node.</summary>
    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>Hidden renderers keep their settings but draw nothing.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Whether the renderer throws a soft round shadow on the ground under it.</summary>
    public bool CastsShadow { get; set; }

    /// <summary>When set, replaces the material's colour for this renderer only.</summary>
    public Color? ColorOverride { get; set; }

    /// <summary>The mesh to draw: <see cref="Mesh"/>, or the shared mesh of <see cref="Shape"/>.</summary>
    public Mesh GetMesh() => Mesh ?? MeshCache.Get(Shape);

    /// <summary>The colour to draw with: the override, else the material's final colour, else white.</summary>
    public Color EffectiveColor => ColorOverride ?? Material?.FinalColor ?? Color.White;

    /// <summary>Mesh-to-node matrix (row-vector convention).</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(rotationQ) * Matrix4x4.CreateTranslation(Offset);

    /// <summary>Mesh-to-world matrix (row-vector convention).</summary>
    public Matrix4x4 WorldMatrix => LocalMatrix * Node.WorldMatrix;

    /// <summary>Whether the renderer should draw now.</summary>
    public bool IsDrawn => Visible && IsActiveAndEnabled;

    void IColorAnimatable.SetAnimatedColor(Color color) => ColorOverride = color;

    void IVisibilityAnimatable.SetAnimatedVisible(bool visible) => Visible = visible;
}
