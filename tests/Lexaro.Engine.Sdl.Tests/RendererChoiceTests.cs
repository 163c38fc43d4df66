namespace Lexaro.Engine.Sdl.Tests;

public sealed class RendererChoiceTests
{
    [Theory]
    // Linux without a GPU device: GL would be Mesa's software rasteriser.
    [InlineData(true, false, null, null, "software")]
    // A GPU device: SDL's own choice.
    [InlineData(true, true, null, null, null)]
    // The player's choice of renderer wins, either way.
    [InlineData(true, false, "opengl", null, null)]
    [InlineData(true, true, "software", null, null)]
    // Mesa told to rasterise in software, GPU or not.
    [InlineData(true, true, null, "1", "software")]
    [InlineData(true, true, null, "0", null)]
    [InlineData(true, true, null, "false", null)]
    // Windows and macOS always leave it to SDL.
    [InlineData(false, false, null, null, null)]
    [InlineData(false, false, null, "1", null)]
    public void Software_is_asked_for_only_where_GL_could_only_be_software_and_nobody_chose(bool linux, bool gpu, string? renderDriver, string? alwaysSoftware, string? expected)
    {
        var variables = new Dictionary<string, string?> { ["SDL_RENDER_DRIVER"] = renderDriver, ["LIBGL_ALWAYS_SOFTWARE"] = alwaysSoftware };
        Assert.Equal(expected, RendererChoice.Preferred(linux, name => variables.GetValueOrDefault(name), () => gpu));
    }
}
