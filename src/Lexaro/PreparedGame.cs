using Lexaro.Data;
using Lexaro.Util.Audio;

namespace Lexaro;

/// <summary>
/// What <see cref="LexaroApp.Prepare"/> read and made off the main thread: the opened stores and word
/// lists, and the samples of the sound effects. Plain data, handed once to <see cref="LexaroApp.Install(Lexaro.Engine.GameHost, PreparedGame)"/>.
/// </summary>
public sealed record PreparedGame(GameData Data, IReadOnlyList<SoundClip> Effects);
