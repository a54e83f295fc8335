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

    [Theory]
    // a first start (no renderer known yet) asks for smoothing unless the machine can only draw in software
    [InlineData(null, false, true)]
    [InlineData(null, true, false)]
    // once known, the renderer decides, whatever the guess said
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", false, false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", true, true)]
    public void A_first_start_follows_the_guess_and_a_known_renderer_wins(string? lastRenderer, bool likelySoftware, bool wants) =>
        Assert.Equal(wants, GlRenderer.WantsMultisampling(lastRenderer, likelySoftware));

    [Theory]
    [InlineData(true, null, false, true)]    // Linux without a graphics card's device
    [InlineData(true, null, true, false)]    // Linux with one
    [InlineData(true, "1", true, true)]      // software drawing forced
    [InlineData(false, null, false, false)]  // elsewhere nothing is guessed
    public void Software_only_machines_are_guessed_on_linux(bool linux, string? forced, bool device, bool software) =>
        Assert.Equal(software, GlRenderer.LikelySoftware(linux, forced, device));

    [Theory]
    [InlineData(true, true, null, 15, 14)]     // one core left to the game's thread
    [InlineData(true, true, "", 8, 7)]
    [InlineData(true, true, null, 4, null)]    // few cores: every one paints
    [InlineData(true, true, "6", 15, null)]    // the player's own setting stands
    [InlineData(true, false, null, 15, null)]  // a graphics card draws: nothing to set
    [InlineData(false, true, null, 15, null)]  // elsewhere nothing is set
    public void The_software_rasteriser_leaves_a_core_to_the_game_on_larger_machines(bool linux, bool software, string? own, int cores, int? threads) =>
        Assert.Equal(threads, GlRenderer.PaintingThreads(linux, software, own, cores));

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
