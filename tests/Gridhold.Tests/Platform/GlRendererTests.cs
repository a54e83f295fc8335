using Gridhold.Desktop;

namespace Gridhold.Tests.Platform;

public class GlRendererTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("Mesa softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void SoftwareRasterisersAreTold(string? renderer, bool software) =>
        Assert.Equal(software, GlRenderer.IsSoftware(renderer));

    [Fact]
    public void The_next_window_asks_for_multisampling_only_when_the_last_renderer_was_a_graphics_card()
    {
        string dir = Directory.CreateTempSubdirectory("gridhold-gl").FullName;
        Assert.True(GlRenderer.WantsMultisampling(GlRenderer.ReadLast(dir)), "a first run asks for it");
        GlRenderer.Remember(dir, "llvmpipe (LLVM 15.0.6, 256 bits)");
        Assert.False(GlRenderer.WantsMultisampling(GlRenderer.ReadLast(dir)));
        GlRenderer.Remember(dir, "NVIDIA GeForce RTX 3060/PCIe/SSE2");
        Assert.True(GlRenderer.WantsMultisampling(GlRenderer.ReadLast(dir)));
        GlRenderer.Remember(dir, null);
        Assert.Equal("NVIDIA GeForce RTX 3060/PCIe/SSE2", GlRenderer.ReadLast(dir));
        Directory.Delete(dir, true);
    }
}
