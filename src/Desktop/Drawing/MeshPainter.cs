using System.Numerics;
using FizzLine.Engine;

namespace FizzLine.Desktop.Drawing;

/// <summary>Draws a mesh filter as filled triangles in its colour, whichever way each triangle winds.</summary>
internal static class MeshPainter
{
    /// <summary>Draws every triangle of every sub-mesh.</summary>
    public static void Draw(Canvas canvas, MeshFilter filter, in WorldView view, in Dip dip)
    {
        if (filter.Color.A <= 0) return;
        var mesh = filter.SharedMesh;
        var world = filter.GameObject.World;
        var color = Premultiplied.From(filter.Color);
        var vertices = mesh.Vertices;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var triangles = mesh.Triangles(s);
            for (int i = 0; i + 2 < triangles.Length; i += 3)
            {
                var a = Screen(vertices[triangles[i]], world, view, dip);
                var b = Screen(vertices[triangles[i + 1]], world, view, dip);
                var c = Screen(vertices[triangles[i + 2]], world, view, dip);
                // raylib wants them counter-clockwise on screen, and culls the others.
                if ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0) (b, c) = (c, b);
                canvas.Triangle(a, b, c, color);
            }
        }
    }

    private static Vector2 Screen(Vector3 local, in Matrix4x4 world, in WorldView view, in Dip dip)
    {
        var w = Vector3.Transform(local, world);
        return dip.Apply(view.ToScreen(new Vector2(w.X, w.Y)));
    }
}
