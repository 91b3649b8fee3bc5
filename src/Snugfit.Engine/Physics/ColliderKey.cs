using System.Numerics;

namespace Snugfit.Engine.Physics;

internal enum ColliderKind { Box, Sphere, Capsule, Mesh }

/// <summary>The parameters a collider's shape was built from; arrays compare by reference.</summary>
internal readonly record struct ColliderKey(ColliderKind Kind, Vector3 Center, Vector3 Size, object? Vertices = null, object? Triangles = null);
