namespace Quorvane.Platform.Physics;

/// <summary>The overlap tests the physics knows by shape; any other collider answers through its own test.</summary>
internal enum ColliderShape : byte { Other, Circle, Box }
