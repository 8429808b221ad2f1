namespace Quorvane.Platform.SceneGraph;

/// <summary>A template: builds a fresh, fully configured object in the scene. Every copy gets the same values
/// because the same function builds each one.</summary>
public delegate SceneObject Prefab(Scene scene);
