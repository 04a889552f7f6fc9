using Pelvaro.Desktop.Window;

namespace Pelvaro.Window.Tests.Window;

public class WindowFitTests
{
    [Theory]
    // Room for the canvas and its frame: the canvas's own size.
    [InlineData(1920, 1080, 0, 0, 1280, 720)]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1366, 768, 2, 30, 1280, 720)]
    // A frame or a panel that leaves too little room: the largest 16:9 that fits inside what is left.
    [InlineData(1280, 720, 0, 30, 1226, 690)]
    [InlineData(1280, 800, 16, 64, 1264, 711)]
    [InlineData(640, 480, 0, 0, 640, 360)]
    [InlineData(800, 600, 10, 40, 790, 444)]
    // A tall narrow screen: the width decides.
    [InlineData(600, 1024, 0, 0, 600, 337)]
    public void The_window_opens_at_the_canvas_size_or_the_largest_16_by_9_that_fits(int workW, int workH, int frameW, int frameH, int width, int height)
    {
        var (w, h) = WindowFit.Size(workW, workH, frameW, frameH, 1280, 720);
        Assert.Equal((width, height), (w, h));
    }

    [SkippableFact]
    public void Raylibs_windowing_functions_are_found_in_its_library()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the library's symbol table is read on Linux");
        var path = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        var found = WindowingFunctions.ElfSymbols(File.ReadAllBytes(path), ["InitWindow", "glfwSetMouseButtonCallback", "glfwGetMonitorWorkarea", "glfwGetWindowFrameSize", "glfwGetMonitors"]);
        Assert.Equal(5, found.Count);
        Assert.All(found.Values, v => Assert.True(v > 0));
        Assert.Empty(WindowingFunctions.ElfSymbols([1, 2, 3], ["InitWindow"]));
    }
}
