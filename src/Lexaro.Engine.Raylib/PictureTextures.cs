using Lexaro.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Lexaro.Engine.Raylib;

/// <summary>
/// The GPU copies of the frame's dynamic pictures: one texture per picture, created when it is first
/// drawn, refilled (UpdateTexture) only when its version moved, and unloaded after a drawn frame that
/// no longer shows it, so a picture that left the screen holds no video memory.
/// </summary>
internal sealed class PictureTextures : IDisposable
{
    private readonly Dictionary<DynamicImage, Entry> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<DynamicImage> _gone = new();

    /// <summary>The texture holding <paramref name="picture"/>'s current pixels; marks it used in this frame.</summary>
    public Texture2D Get(DynamicImage picture)
    {
        if (!_textures.TryGetValue(picture, out var entry))
        {
            var blank = RL.GenImageColor(picture.Width, picture.Height, Color.Blank);
            var texture = RL.LoadTextureFromImage(blank);
            RL.UnloadImage(blank);
            RL.SetTextureFilter(texture, TextureFilter.Bilinear);
            entry = new Entry { Texture = texture, Version = -1 };
            _textures[picture] = entry;
        }
        if (entry.Version != picture.Version)
        {
            RL.UpdateTexture(entry.Texture, picture.Pixels);
            entry.Version = picture.Version;
        }
        entry.Used = true;
        return entry.Texture;
    }

    /// <summary>After a drawn frame: unloads the textures it did not use.</summary>
    public void EndFrame()
    {
        if (_textures.Count == 0) return;
        _gone.Clear();
        foreach (var (picture, entry) in _textures)
        {
            if (entry.Used) entry.Used = false;
            else _gone.Add(picture);
        }
        foreach (var picture in _gone)
        {
            RL.UnloadTexture(_textures[picture].Texture);
            _textures.Remove(picture);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _textures.Values) RL.UnloadTexture(entry.Texture);
        _textures.Clear();
    }

    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public bool Used;
    }
}
