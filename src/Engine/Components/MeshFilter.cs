namespace FizzLine.Engine;

/// <summary>Holds an object's mesh; <see cref="Mesh"/> is the object's own copy, made on first use.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? _instance;

    /// <summary>The mesh as authored, possibly shared with other objects.</summary>
    public required Mesh SharedMesh { get; set; }

    /// <summary>Colour the mesh is drawn in.</summary>
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Draw order, as for sprites.</summary>
    public int Order { get; set; }

    /// <summary>The object's own mesh: changing it leaves other users of the shared mesh alone.</summary>
    public Mesh Mesh
    {
        get
        {
            if (_instance is null)
            {
                _instance = SharedMesh.Copy();
                SharedMesh = _instance;
            }
            return _instance;
        }
    }

    internal override Component CloneFor(GameObject owner)
    {
        var copy = (MeshFilter)base.CloneFor(owner);
        copy._instance = null;
        return copy;
    }
}
