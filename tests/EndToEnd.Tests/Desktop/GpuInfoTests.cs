using Engine.Desktop;

namespace EndToEnd.Tests.Desktop;

/// <summary>Anti-aliasing is on by default only where the GPU is a hardware one: which renderer strings count as software.</summary>
public class GpuInfoTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("Apple M1", false)]
    public void A_renderer_string_is_told_software_or_hardware(string? renderer, bool software) =>
        Assert.Equal(software, GpuInfo.IsSoftware(renderer));
}
