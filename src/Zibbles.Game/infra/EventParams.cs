using System.Numerics;
using Zibbles.Engine;

namespace Zibbles.Infra;

/// <summary>The parameter bag of an event; missing keys read as their type's empty value.</summary>
public sealed class EventParams
{
    private readonly Dictionary<string, object?> _params;

    public EventParams(Dictionary<string, object?>? data = null) => _params = data ?? new Dictionary<string, object?>();

    public string? GetString(string key) => _params.TryGetValue(key, out object? v) ? v == null ? null : v is string s ? s : throw TypeError(key, v, "string") : null;

    public int GetInt(string key) => Value<int>(key);

    public float GetFloat(string key) => Value<float>(key);

    public bool GetBool(string key) => Value<bool>(key);

    public Vector3 GetVector3(string key) => Value<Vector3>(key);

    public Camera? GetCamera(string key) => Reference<Camera>(key);

    public SceneObject? GetSceneObject(string key) => Reference<SceneObject>(key);

    public object? GetObject(string key) => _params.TryGetValue(key, out object? v) ? v : null;

    private T Value<T>(string key)
        where T : struct
    {
        if (!_params.TryGetValue(key, out object? v))
        {
            return default;
        }

        if (v == null)
        {
            throw new NullReferenceException($"event parameter '{key}' holds no value");
        }

        if (v is T t)
        {
            return t;
        }

        // An enumeration stored under an int key reads as its number.
        if (typeof(T) == typeof(int) && v is Enum e && Enum.GetUnderlyingType(e.GetType()) == typeof(int))
        {
            return (T)(object)Convert.ToInt32(e, System.Globalization.CultureInfo.InvariantCulture);
        }

        throw TypeError(key, v, typeof(T).Name);
    }

    private T? Reference<T>(string key)
        where T : class
    {
        if (!_params.TryGetValue(key, out object? v) || v == null)
        {
            return null;
        }

        return v as T ?? throw TypeError(key, v, typeof(T).Name);
    }

    private static InvalidCastException TypeError(string key, object v, string wanted) =>
        new($"event parameter '{key}' holds a {v.GetType().Name}, not a {wanted}");

    /// <summary>Builds a bag; the bag shares the builder's map, so later adds show in it.</summary>
    public sealed class Builder
    {
        private readonly Dictionary<string, object?> _params = new();

        public Builder AddObject(string key, object? value)
        {
            _params[key] = value;
            return this;
        }

        public Builder Add(string key, string? value) => AddObject(key, value);

        public Builder Add(string key, int value) => AddObject(key, value);

        public Builder Add(string key, float value) => AddObject(key, value);

        public Builder Add(string key, bool value) => AddObject(key, value);

        public Builder Add(string key, Vector3 value) => AddObject(key, value);

        public Builder Add(string key, SceneObject? value) => AddObject(key, value);

        public Builder Add(string key, Camera? value) => AddObject(key, value);

        /// <summary>A bag over this builder's own map, not a copy.</summary>
        public EventParams build() => new(_params);

        /// <summary>The same as <see cref="build"/>, under the usual C# casing.</summary>
        public EventParams Build() => build();
    }
}
