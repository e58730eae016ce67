using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Desktop.Rendering;

/// <summary>
/// What each copy of an instanced mesh brings to the GPU: its model matrix (row-vector
/// convention, which in memory is the column-major form the shader reads) and its colour.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public struct InstanceData
{
    public Matrix4x4 World;
    public Vector4 Color;

    public InstanceData(in Matrix4x4 world, Color color)
    {
        World = world;
        Color = new Vector4(color.R, color.G, color.B, color.A);
    }
}
