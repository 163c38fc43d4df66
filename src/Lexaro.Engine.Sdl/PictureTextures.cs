using Lexaro.Engine.UI;
using SDL;
using static SDL.SDL3;

namespace Lexaro.Engine.Sdl;

/// <summary>
/// The renderer's copies of the frame's dynamic pictures: one texture per picture, created when it
/// is first drawn, refilled (<c>SDL_UpdateTexture</c>) only when its version moved, and destroyed
/// after a drawn frame that no longer shows it, so a picture that left the screen holds no video memory.
/// </summary>
internal sealed unsafe class PictureTextures : IDisposable
{
    private readonly Dictionary<DynamicImage, Entry> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<DynamicImage> _gone = new();
    private readonly SDL_Renderer* _renderer;

    public PictureTextures(SDL_Renderer* renderer) => _renderer = renderer;

    /// <summary>Textures refilled so far; the tests check an unchanged picture is not sent again.</summary>
    public int Uploads { get; private set; }

    /// <summary>The texture holding <paramref name="picture"/>'s current pixels; marks it used in this frame.</summary>
    public SDL_Texture* Get(DynamicImage picture)
    {
        if (!_textures.TryGetValue(picture, out var entry))
        {
            // Bytes R, G, B, A in memory, as the picture holds them.
            var texture = SDL_CreateTexture(_renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, picture.Width, picture.Height);
            if (texture == null) throw new InvalidOperationException($"A picture's texture could not be made: {SDL_GetError()}");
            SDL_SetTextureBlendMode(texture, SDL_BlendMode.SDL_BLENDMODE_BLEND);
            SDL_SetTextureScaleMode(texture, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
            entry = new Entry { Texture = texture, Version = -1 };
            _textures[picture] = entry;
        }
        if (entry.Version != picture.Version)
        {
            fixed (byte* pixels = picture.Pixels)
            {
                SDL_UpdateTexture(entry.Texture, null, (nint)pixels, picture.Width * 4);
            }
            entry.Version = picture.Version;
            Uploads++;
        }
        entry.Used = true;
        return entry.Texture;
    }

    /// <summary>After a drawn frame: destroys the textures it did not use.</summary>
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
            SDL_DestroyTexture(_textures[picture].Texture);
            _textures.Remove(picture);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _textures.Values) SDL_DestroyTexture(entry.Texture);
        _textures.Clear();
    }

    private sealed class Entry
    {
        public SDL_Texture* Texture;
        public int Version;
        public bool Used;
    }
}
