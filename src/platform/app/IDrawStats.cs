namespace SoleTrail.Platform.App;

/// <summary>A backend that can say what its last frame sent to the graphics card.</summary>
public interface IDrawStats
{
    /// <summary>Draw calls of the last frame (meshes, shadows, particles and the interface).</summary>
    int FrameDrawCalls { get; }
    /// <summary>Triangles of the last frame's draw calls.</summary>
    long FrameTriangles { get; }
}
