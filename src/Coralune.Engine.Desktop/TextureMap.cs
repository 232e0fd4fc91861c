using Coralune.Engine.Mathematics;
using Raylib_cs;

namespace Coralune.Engine.Desktop;

/// <summary>
/// Uploaded textures by key with a one-pixel white texture standing in for any that could not be read. The stand-in
/// may be stored under many keys, so disposal frees it once, after the real ones.
/// </summary>
internal sealed class TextureMap<TKey> : IDisposable
    where TKey : notnull
{
    private readonly Dictionary<TKey, Texture2D> _byKey;
    private Texture2D _white;

    public TextureMap(IEqualityComparer<TKey>? comparer = null)
    {
        _byKey = new Dictionary<TKey, Texture2D>(comparer);
        Image image = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
        _white = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
    }

    public Texture2D White => _white;

    public bool TryGetValue(TKey key, out Texture2D texture) => _byKey.TryGetValue(key, out texture);

    public void Add(TKey key, Texture2D texture) => _byKey[key] = texture;

    public void Dispose()
    {
        foreach (Texture2D t in _byKey.Values)
        {
            if (t.Id != _white.Id)
            {
                Raylib.UnloadTexture(t);
            }
        }

        _byKey.Clear();
        Raylib.UnloadTexture(_white);
        _white = default;
    }
}
