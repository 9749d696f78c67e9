using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Tapstride.Engine.Raylib;

/// <summary>Images for sprites, loaded once per path. A file that cannot be loaded is reported once and drawn as a plain rectangle.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);

    /// <summary>The texture id for <paramref name="path"/>, or 0 when it could not be loaded.</summary>
    public uint Get(string path, GameRuntime runtime)
    {
        if (_textures.TryGetValue(path, out var texture)) return texture.Id;
        texture = default;
        var full = Resolve(path);
        if (full is not null)
        {
            texture = Rl.LoadTexture(full);
            if (Rl.IsTextureValid(texture)) Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
            else texture = default;
        }
        if (texture.Id == 0) runtime.Log.Write($"Texture \"{path}\" could not be loaded");
        _textures.Add(path, texture);
        return texture.Id;
    }

    private static string? Resolve(string path)
    {
        if (File.Exists(path)) return Path.GetFullPath(path);
        var besideApp = Path.Combine(AppContext.BaseDirectory, path);
        return File.Exists(besideApp) ? besideApp : null;
    }

    public void Dispose()
    {
        foreach (var pair in _textures)
            if (pair.Value.Id != 0) Rl.UnloadTexture(pair.Value);
        _textures.Clear();
    }
}
