using System.Numerics;

namespace Engine.Input;

/// <summary>One change of the pointer button: pressed (<see cref="Down"/>) or released, and where.</summary>
public readonly record struct PointerEdge(bool Down, Vector2 Position);
