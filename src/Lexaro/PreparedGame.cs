using Lexaro.Data;
using Lexaro.Util.Audio;

namespace Lexaro;

/// <summary>
/// What <see cref="LexaroApp.Prepare"/> read and made off the main thread: the opened stores and word
/// lists, the samples of the sound effects, and the options they came from. Plain data, handed once to <see cref="LexaroApp.Install(Lexaro.Engine.GameHost, PreparedGame)"/>.
/// </summary>
public sealed record PreparedGame(GameData Data, IReadOnlyList<SoundClip> Effects, LexaroOptions Options);
