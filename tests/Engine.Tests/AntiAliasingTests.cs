/*
 * Checks how anti-aliasing modes are read from text and how a graphics driver is judged to be
 * software or hardware. The first two tests are tables of inputs and expected answers. The last
 * one keeps a remembered driver in a temporary folder and follows the answer as it is replaced.
 */
namespace Engine.Tests;

public class AntiAliasingTests
{
    /// <summary>
    /// The rows fix that case and surrounding spaces are ignored and that unknown, empty or null
    /// text gives null. Each real mode must also survive being named and parsed again.
    /// </summary>
    [Theory]
    [InlineData("auto", AntiAliasing.Auto)]
    [InlineData("MSAA", AntiAliasing.Multisample)]
    [InlineData(" shader ", AntiAliasing.Shader)]
    [InlineData("off", AntiAliasing.Off)]
    [InlineData("4x", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Names_read_back_as_their_modes(string? text, AntiAliasing? mode)
    {
        Assert.Equal(mode, AntiAliasingNames.Parse(text));
        if (mode is { } m) Assert.Equal(m, AntiAliasingNames.Parse(AntiAliasingNames.Name(m)));
    }

    /// <summary>
    /// The AMD row mentions LLVM just as the llvmpipe row does, so that word alone must not mark a
    /// driver as software.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6)", false)]
    public void Software_rasterisers_are_told_from_gpus(string renderer, bool software) =>
        Assert.Equal(software, GlDriver.IsSoftware(renderer));

    [Fact]
    public void The_driver_seen_last_decides_the_next_start()
    {
        var folder = Directory.CreateTempSubdirectory("zubrano-gl");
        try
        {
            // On a machine that forces software rendering the test passes without checking
            // anything; the finally block still deletes the folder.
            if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") return;
            Assert.True(GlDriver.LikelySoftware(folder.FullName)); // nothing known yet: the cheap choice
            GlDriver.Remember(folder.FullName, "NVIDIA GeForce RTX 3060/PCIe/SSE2");
            Assert.False(GlDriver.LikelySoftware(folder.FullName));
            GlDriver.Remember(folder.FullName, "llvmpipe (LLVM 15.0.6, 256 bits)");
            Assert.True(GlDriver.LikelySoftware(folder.FullName));
        }
        finally { folder.Delete(recursive: true); }
    }
}
