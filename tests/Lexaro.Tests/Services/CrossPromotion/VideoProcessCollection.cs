namespace Lexaro.Tests.Services.CrossPromotion;

/// <summary>
/// Tests that play real videos through the machine's ffmpeg against the frame clock, and count
/// the ffmpeg processes this test process has started. They run alone, after the rest: with other
/// tests beside them the decoder falls behind the frames under the load, and other classes' videos
/// start ffmpeg processes of their own that the count would see.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class VideoProcessCollection
{
    public const string Name = "Video processes";
}
