using System.Numerics;

namespace Engine.Rendering;

/// <summary>One mesh placed by a matrix, an input of <see cref="Mesh.Combine"/>.</summary>
public readonly record struct MeshPart(Mesh? Mesh, Matrix4x4 Matrix);
