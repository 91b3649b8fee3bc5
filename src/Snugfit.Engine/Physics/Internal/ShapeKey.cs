using System.Numerics;

namespace Snugfit.Engine.Physics.Internal;

internal enum ShapeKind { Box, Sphere, Capsule, Mesh }

/// <summary>The parameters a collider's shape was built from; arrays compare by reference.</summary>
internal readonly record struct ShapeKey(ShapeKind Kind, Vector3 Center, Vector3 Size, object? Vertices = null, object? Triangles = null);
