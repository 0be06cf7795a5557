using System.Numerics;

namespace FizzLine.Engine;

/// <summary>A minimal mesh: vertices, normals and one triangle list per sub-mesh.</summary>
public sealed class Mesh
{
    private readonly List<int[]> _subMeshes;

    /// <summary>A mesh from its parts; the arrays are copied.</summary>
    public Mesh(Vector3[] vertices, Vector3[] normals, IEnumerable<int[]> subMeshes)
    {
        Vertices = (Vector3[])vertices.Clone();
        Normals = (Vector3[])normals.Clone();
        _subMeshes = [.. subMeshes.Select(t => (int[])t.Clone())];
    }

    /// <summary>Vertex positions in the object's units.</summary>
    public Vector3[] Vertices { get; set; }

    /// <summary>One normal per vertex.</summary>
    public Vector3[] Normals { get; set; }

    /// <summary>Number of sub-meshes.</summary>
    public int SubMeshCount => _subMeshes.Count;

    /// <summary>A copy of a sub-mesh's triangle indices.</summary>
    public int[] GetTriangles(int subMesh) => (int[])_subMeshes[subMesh].Clone();

    /// <summary>A sub-mesh's triangle indices to read, not copied (the drawing reads them every frame).</summary>
    public ReadOnlySpan<int> Triangles(int subMesh) => _subMeshes[subMesh];

    /// <summary>Replaces a sub-mesh's triangle indices.</summary>
    public void SetTriangles(int[] triangles, int subMesh) => _subMeshes[subMesh] = (int[])triangles.Clone();

    /// <summary>A deep copy.</summary>
    public Mesh Copy() => new(Vertices, Normals, _subMeshes);
}
