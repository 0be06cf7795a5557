/*
 * Negates the normals and reverses the triangle winding together at start, so that shading and
 * face culling agree on the flipped side; without a MeshFilter it does nothing.
 */
using FizzLine.Engine;

namespace FizzLine.Game.Effects;

/// <summary>Turns its object's own mesh inside out once and hands it to the mesh collider.</summary>
public sealed class ReverseNormals : Behaviour
{
    protected override void OnStart()
    {
        if (GameObject.Get<MeshFilter>() is not { } filter) return;
        var mesh = filter.Mesh;
        var normals = mesh.Normals;
        for (int i = 0; i < normals.Length; i++) normals[i] = -normals[i];
        mesh.Normals = normals;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var triangles = mesh.GetTriangles(s);
            // Swapping two corners reverses a triangle's winding: (0, 1, 2) becomes (1, 0, 2).
            for (int i = 0; i + 1 < triangles.Length; i += 3)
                (triangles[i], triangles[i + 1]) = (triangles[i + 1], triangles[i]);
            mesh.SetTriangles(triangles, s);
        }
        // Comes last, so the collider is given triangles already reversed.
        if (GameObject.Get<MeshCollider>() is { } collider) collider.SharedMesh = mesh;
    }
}
