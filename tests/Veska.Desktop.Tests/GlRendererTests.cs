using Veska.Desktop.Graphics;

namespace Veska.Desktop.Tests;

public sealed class GlRendererTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 19.1.7, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7)", false)] // LLVM compiles shaders here; the GPU draws
    [InlineData("", false)]
    [InlineData(null, false)] // the driver could not be asked: assume it has a GPU
    public void Only_renderers_that_draw_on_the_processor_are_told_apart(string? name, bool software) =>
        Assert.Equal(software, GlRenderer.DrawsOnProcessor(name));
}
