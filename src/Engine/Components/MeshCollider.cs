namespace FizzLine.Engine;

/// <summary>A collider shaped by a mesh.</summary>
public sealed class MeshCollider : Component
{
    /// <summary>The mesh the collider uses.</summary>
    public Mesh? SharedMesh { get; set; }
}
