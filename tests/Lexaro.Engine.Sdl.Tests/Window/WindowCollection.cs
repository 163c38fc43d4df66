namespace Lexaro.Engine.Sdl.Tests.Window;

/// <summary>Every test that uses the window: one window per process, so they run one at a time and share it.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>, ICollectionFixture<RendererFixture>
{
    public const string Name = "Real window";
}
