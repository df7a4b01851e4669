using System.Numerics;

namespace Zibbles.Engine;

/// <summary>
/// Loads content by key (a path under the content folder) once and shares it. The asynchronous calls always
/// complete on the main thread in a later frame, never inside the call, as streamed content would.
/// </summary>
public sealed class AssetStore
{
    private readonly IBackend _backend;
    private readonly Dictionary<string, Texture> _textures = new();
    private readonly Dictionary<(string, float, Vector4, Vector2), Sprite> _sprites = new();
    private readonly Dictionary<(string, int), Font> _fonts = new();
    private readonly Dictionary<string, AudioClip> _clips = new();
    private readonly Dictionary<string, Prefab> _prefabs = new();
    private readonly List<Action> _pending = new();
    private readonly List<Action> _running = new();

    internal AssetStore(IBackend backend, string contentRoot)
    {
        _backend = backend;
        ContentRoot = contentRoot;
    }

    public string ContentRoot { get; }

    public int PendingCount => _pending.Count;

    /// <summary>Full path of a content key; keys may not leave the content folder.</summary>
    public string PathOf(string key)
    {
        string full = Path.GetFullPath(Path.Combine(ContentRoot, key));
        string root = Path.GetFullPath(ContentRoot);

        // With the separator, a sibling folder whose name merely starts the same ("content-old") is outside too.
        if (!Path.EndsInDirectorySeparator(root))
        {
            root += Path.DirectorySeparatorChar;
        }

        if (!full.StartsWith(root, StringComparison.Ordinal))
        {
            throw new ArgumentException($"content key '{key}' points outside the content folder", nameof(key));
        }

        return full;
    }

    public bool Exists(string key) => File.Exists(PathOf(key));

    public Texture Texture(string key)
    {
        if (!_textures.TryGetValue(key, out Texture? t))
        {
            t = _backend.Graphics.OpenTexture(PathOf(key));
            _textures[key] = t;
        }

        return t;
    }

    /// <summary>The whole picture as a sprite, pivot in the centre unless given.</summary>
    public Sprite Sprite(string key, float pixelsPerUnit = 100f, Vector4 border = default, Vector2? pivot = null)
    {
        // One picture may be cut several ways (plain, 9-sliced, pivoted at the bottom); each cut is its own sprite.
        var cut = (key, pixelsPerUnit, border, pivot ?? new Vector2(0.5f, 0.5f));
        if (!_sprites.TryGetValue(cut, out Sprite? s))
        {
            Texture t = Texture(key);
            s = new Sprite(t, new RectF(0, 0, t.Width, t.Height), cut.Item4, pixelsPerUnit, border);
            _sprites[cut] = s;
        }

        return s;
    }

    public Font Font(string key, int size, int[] codepoints)
    {
        if (!_fonts.TryGetValue((key, size), out Font? f))
        {
            f = _backend.Graphics.LoadFont(PathOf(key), size, codepoints);
            _fonts[(key, size)] = f;
        }

        return f;
    }

    public AudioClip Clip(string key, bool stream = false)
    {
        if (!_clips.TryGetValue(key, out AudioClip? c))
        {
            c = _backend.Audio.LoadClip(PathOf(key), stream);
            _clips[key] = c;
        }

        return c;
    }

    public void RegisterPrefab(string key, Prefab prefab) => _prefabs[key] = prefab;

    public bool HasPrefab(string key) => _prefabs.ContainsKey(key);

    /// <summary>Loads a texture, sprite or clip; <paramref name="onLoaded"/> gets it, or none when it failed.</summary>
    public void LoadAsync<T>(string key, Action<T?> onLoaded)
        where T : class
    {
        _pending.Add(() =>
        {
            T? result = null;
            try
            {
                result = Load<T>(key);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidDataException)
            {
                Log.Warn($"asset '{key}' could not be loaded: {e.Message}");
            }

            onLoaded(result);
        });
    }

    /// <summary>Builds the prefab registered under <paramref name="key"/> under <paramref name="parent"/> in a later frame.</summary>
    public void InstantiateAsync(string key, Transform? parent, Action<SceneObject?> onDone)
    {
        // Its pictures decode while this frame finishes, instead of inside the frame that first draws them.
        if (_prefabs.TryGetValue(key, out Prefab? known))
        {
            Prefetch(known.Pictures);
        }

        _pending.Add(() =>
        {
            if (!_prefabs.TryGetValue(key, out Prefab? prefab))
            {
                Log.Warn($"no prefab '{key}'");
                onDone(null);
                return;
            }

            if (parent != null && parent.SceneObject.IsDestroyed)
            {
                onDone(null);
                return;
            }

            SceneObject? made = null;
            try
            {
                made = prefab.Instantiate(parent);
            }
            catch (Exception e) when (e is IOException or ArgumentException or InvalidDataException)
            {
                Log.Warn($"prefab '{key}' failed: {e.Message}");
            }

            onDone(made);
        });
    }

    private void Prefetch(IReadOnlyList<string> pictures)
    {
        for (int i = 0; i < pictures.Count; i++)
        {
            try
            {
                _backend.Graphics.Prefetch(Texture(pictures[i]));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidDataException)
            {
                // The prefab's own build meets the same file and reports it.
            }
        }
    }

    /// <summary>Completes the first <paramref name="n"/> requests: those made before the frame began.</summary>
    internal void ProcessPending(int n)
    {
        n = Math.Min(n, _pending.Count);
        if (n == 0)
        {
            return;
        }

        for (int i = 0; i < n; i++)
        {
            _running.Add(_pending[i]);
        }

        _pending.RemoveRange(0, n);
        for (int i = 0; i < _running.Count; i++)
        {
            try
            {
                _running[i]();
            }
            catch (Exception e)
            {
                GameHost.Report(e, "asset completion");
            }
        }

        _running.Clear();
    }

    private T Load<T>(string key)
        where T : class
    {
        if (typeof(T) == typeof(Texture))
        {
            return (T)(object)Texture(key);
        }

        if (typeof(T) == typeof(Sprite))
        {
            return (T)(object)Sprite(key);
        }

        if (typeof(T) == typeof(AudioClip))
        {
            return (T)(object)Clip(key, stream: key.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase) || key.EndsWith(".mp3", StringComparison.OrdinalIgnoreCase));
        }

        throw new ArgumentException($"cannot load {typeof(T).Name} assets", nameof(T));
    }
}
