using Raylib_cs;

namespace Legwork.Platform.Desktop.Rendering;

/// <summary>A depth-only framebuffer the sun's view is drawn into.</summary>
internal sealed class ShadowMap : IDisposable
{
    public ShadowMap(int resolution)
    {
        Resolution = resolution;
        uint fbo = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(resolution, resolution, false);
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        Target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = resolution, Height = resolution, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depth, Width = resolution, Height = resolution, Mipmaps = 1, Format = (PixelFormat)19 },
        };
        IsValid = complete;
        // Filtered comparison in the sampler: one fetch weighs 2 x 2 texels, so a wide soft edge takes few fetches.
        HardwareCompare = complete && GlExtras.EnableDepthCompare(depth);
    }

    /// <summary>The depth texture compares in its sampler (read it through a shadow sampler).</summary>
    public bool HardwareCompare { get; }

    public int Resolution { get; }
    public RenderTexture2D Target { get; }
    public uint DepthTexture => Target.Depth.Id;
    public bool IsValid { get; }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(Target.Id);
        Rlgl.UnloadTexture(Target.Depth.Id);
    }
}
