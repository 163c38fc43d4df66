using System.Numerics;
using Lexaro.Engine.Tweening;
using Lexaro.UIKit;
using System.Collections.Immutable;

namespace Lexaro.Puzzle.Board;

/// <summary>One row of the grid: five tiles bound to the row's letters and states.</summary>
public sealed class WordLine
{
    public const float FLIP_HALF_SECONDS = 0.3f;

    /// <summary>The refused row's shake: its length in seconds and how far, in layout units, the tiles swing.</summary>
    public const float SHAKE_SECONDS = 0.35f;
    public const float SHAKE_DISTANCE = 24f;

    private static readonly ImmutableArray<float> ShakeSwings = [1f, -1f, 0.7f, -0.7f, 0.35f, 0f];

    private readonly List<Letter> mLetterControlList = new(LineProperty.LetterCount);
    private LineProperty _property;
    private Vector2[]? _restPositions;
    private Sequence? _shake;

    public WordLine(int index)
    {
        _property = LineProperty.Empty;
        _property.index = index;
    }

    /// <summary>A copy of the row: its own arrays, so changing it leaves the row alone.</summary>
    public LineProperty property
    {
        get => new()
        {
            index = _property.index,
            letters = (char[])_property.letters.Clone(),
            status = (LetterState[])_property.status.Clone(),
        };
    }

    public int index => _property.index;

    public IReadOnlyList<Letter> letterControls => mLetterControlList;

    public void AddLetterControl(Letter letter)
    {
        mLetterControlList.Add(letter);
        int position = mLetterControlList.Count - 1;
        if (position < _property.letters.Length) _property.letters[position] = letter.letterChar;
    }

    public void SetLetterChar(int position, char letterChar)
    {
        mLetterControlList[position].SetLetterChar(letterChar);
        _property.letters[position] = letterChar;
    }

    public char GetLetterChar(int position) => _property.letters[position];

    /// <summary>The row's own letters array (not a copy).</summary>
    public char[] GetLetterCharArray() => _property.letters;

    public void SetLetterState(int position, LetterState state)
    {
        mLetterControlList[position].SetState(state);
        _property.status[position] = state;
    }

    /// <summary>
    /// Flips one tile: a quarter turn edge-on in 0.3 s, the new colour at that moment, and back in
    /// 0.3 s; a green tile bursts when the flip ends. Under reduced motion the tile fades low and
    /// back instead (<see cref="Motion.FADE_SECONDS"/> each way), its colour changing at the
    /// lowest point, with no burst; the row still waits the whole flip before moving on.
    /// </summary>
    public void SetLetterStateTween(int position, LetterState state)
    {
        var tile = mLetterControlList[position];
        var rect = tile.Rect;
        var motion = Motion.Of(tile.Host);
        var flip = new Sequence();
        flip.OwnedBy(tile.Owner);
        if (motion.FormOf(MotionKind.TileFlip) == MotionForm.Full)
        {
            flip.Append(rect.RotateTo(new Vector3(0, 90, 0), FLIP_HALF_SECONDS))
                .AppendCallback(() => SetLetterState(position, state))
                .Append(rect.RotateTo(Vector3.Zero, FLIP_HALF_SECONDS));
        }
        else
        {
            var fader = tile.fader;
            rect.LocalRotation = Vector3.Zero;
            flip.Append(fader.FadeTo(Motion.TILE_FADE_ALPHA, Motion.FADE_SECONDS))
                .AppendCallback(() => SetLetterState(position, state))
                .Append(fader.FadeTo(1f, Motion.FADE_SECONDS));
        }
        flip.OnComplete += () =>
        {
            if (state == LetterState.Hitted && motion.FormOf(MotionKind.TileBurst) == MotionForm.Full) tile.PlayParticle();
        };
        tile.Host.Tweens.Play(flip);
    }

    /// <summary>True while the row's shake runs.</summary>
    public bool isShaking => _shake is { IsActive: true };

    /// <summary>
    /// Swings the row's tiles sideways and back in <see cref="SHAKE_SECONDS"/>: the row was refused.
    /// A shake started during another starts over from the tiles' rest places. Under reduced
    /// motion nothing moves (a shake under way still ends at the rest places).
    /// </summary>
    public void Shake()
    {
        if (mLetterControlList.Count == 0) return;
        _restPositions ??= mLetterControlList.Select(t => t.Rect.AnchoredPosition).ToArray();
        _shake?.Kill();
        // Under reduced motion the row stays still; the toast alone says it was refused.
        if (Motion.Of(mLetterControlList[0].Host).FormOf(MotionKind.RowShake) != MotionForm.Full) return;
        var rest = _restPositions;
        var shake = new Sequence();
        shake.OwnedBy(mLetterControlList[0].Owner);
        double step = SHAKE_SECONDS / ShakeSwings.Length;
        for (int s = 0; s < ShakeSwings.Length; s++)
        {
            for (int i = 0; i < mLetterControlList.Count; i++)
            {
                var to = rest[i] + new Vector2(ShakeSwings[s] * SHAKE_DISTANCE, 0);
                shake.Insert(s * step, mLetterControlList[i].Rect.MoveAnchoredTo(to, step));
            }
        }
        shake.OnKill += RestoreRestPositions;
        shake.OnComplete += RestoreRestPositions;
        _shake = shake;
        mLetterControlList[0].Host.Tweens.Play(shake);
    }

    private void RestoreRestPositions()
    {
        if (_restPositions is null) return;
        for (int i = 0; i < mLetterControlList.Count; i++) mLetterControlList[i].Rect.AnchoredPosition = _restPositions[i];
    }

    /// <summary>Lays a saved row onto the tiles; returns the last tile still Default, or −1.</summary>
    public int Recovery(LineProperty property)
    {
        _property = new LineProperty
        {
            index = property.index,
            letters = Normalise(property.letters, KeyChar.Empty),
            status = Normalise(property.status, LetterState.Default),
        };
        int lastDefault = -1;
        for (int i = 0; i < mLetterControlList.Count; i++)
        {
            SetLetterChar(i, _property.letters[i]);
            SetLetterState(i, _property.status[i]);
            if (_property.status[i] == LetterState.Default) lastDefault = i;
        }
        return lastDefault;
    }

    public void Reset()
    {
        int keep = _property.index;
        _property = LineProperty.Empty;
        _property.index = keep;
        for (int i = 0; i < mLetterControlList.Count; i++)
        {
            mLetterControlList[i].SetLetterChar(KeyChar.Empty);
            mLetterControlList[i].SetState(LetterState.Default);
        }
    }

    // A saved row is copied, never shared, and always has five entries so a short array from a
    // damaged save cannot throw mid-restore.
    private static T[] Normalise<T>(T[]? source, T blank)
    {
        var result = new T[LineProperty.LetterCount];
        Array.Fill(result, blank);
        if (source != null) Array.Copy(source, result, Math.Min(source.Length, result.Length));
        return result;
    }
}
