namespace Engine;

/// <summary>
/// The two programs that shade solids — plain meshes and bevel-traced rounded-box hulls — and the flush of a mesh's
/// batches with the right one. Counts the triangles it sends, for the frame figures.
/// </summary>
internal sealed class SolidShading : IDisposable
{
    public SolidShading()
    {
        Plain = new LitShader();
        var bevel = new LitShader(bevelled: true);
        if (bevel.Compiled) Bevel = bevel;
        else
        {
            Log.Warning("The bevel shader did not compile; rounded boxes are drawn as bevelled meshes.");
            bevel.Dispose();
        }
    }

    public LitShader Plain { get; }
    /// <summary>Null when the driver could not build it (rounded boxes then fall back to geometry).</summary>
    public LitShader? Bevel { get; }
    /// <summary>Triangles sent since the last <see cref="BeginFrame"/>.</summary>
    public long Triangles { get; private set; }

    public void BeginFrame(in CameraMatrices camera, float pixelWorld, bool smoothEdges)
    {
        Plain.BeginFrame(camera, pixelWorld, smoothEdges);
        Bevel?.BeginFrame(camera, pixelWorld, smoothEdges);
        Triangles = 0;
    }

    /// <summary>Draws a mesh's lit and unlit instances (if any) and empties its batches.</summary>
    public void Flush(MeshEntry entry, float rim)
    {
        if (entry.InstanceCount == 0) return;
        var shader = entry.Bevel is { } bevel && Bevel is not null ? Bevel : Plain;
        if (entry.Bevel is { } b && shader == Bevel) Bevel.SetBevel(b);
        Triangles += (long)entry.Mesh.TriangleCount * entry.InstanceCount;
        if (entry.Lit.Count > 0)
        {
            shader.SetSurface(false, rim);
            entry.Lit.Flush(shader);
        }
        if (entry.Unlit.Count > 0)
        {
            shader.SetSurface(true, rim);
            entry.Unlit.Flush(shader);
        }
    }

    /// <summary>Adds triangles drawn outside the instanced meshes (labels, shadows, cards).</summary>
    public void Count(long triangles) => Triangles += triangles;

    public void Dispose()
    {
        Plain.Dispose();
        Bevel?.Dispose();
    }
}
