using System.Globalization;
using System.Text.Json;
using HeavyMissions.Engine.Input;

namespace HeavyMissions.Game.Shell;

/// <summary>A number the player sets in steps between two bounds, under one key of the settings file.</summary>
public sealed record NumberSetting(string Key, float Min, float Max, float Default, float Step)
{
    /// <summary>The value kept within the bounds; a value that is no number gives the default.</summary>
    public float Clamp(float value) => float.IsFinite(value) ? Math.Clamp(value, Min, Max) : Default;

    /// <summary>Whole steps on from a value, so repeated presses land on the bounds exactly.</summary>
    public float Stepped(float value, int steps) => Clamp(MathF.Round(value / Step + steps) * Step);
}

/// <summary>Edge smoothing of the window, chosen before it opens.</summary>
public enum EdgeSmoothing
{
    /// <summary>On, except on a software renderer.</summary>
    Auto,
    On,
    Off,
}

/// <summary>
/// The settings beyond the first few: the mixer's volumes, look and steering, the interface's size,
/// and the picture's quality and size. Every one is read on its own and keeps its default, with a
/// line, when it is absent or makes no sense.
/// </summary>
public sealed partial class GameSettings
{
    public static readonly NumberSetting AmbienceVolumeSetting = new("ambienceVolume", 0f, 1f, 1f, 0.1f);
    public static readonly NumberSetting EffectsVolumeSetting = new("effectsVolume", 0f, 1f, 1f, 0.1f);
    public static readonly NumberSetting UiVolumeSetting = new("uiVolume", 0f, 1f, 1f, 0.1f);
    public static readonly NumberSetting LookSensitivitySetting = new("lookSensitivity", 0.25f, 3f, 1f, 0.25f);
    public static readonly NumberSetting SteeringSensitivitySetting = new("steeringSensitivity", 0.5f, 2f, 1f, 0.25f);
    public static readonly NumberSetting UiScaleSetting = new("uiScale", 0.8f, 1.2f, 1f, 0.1f);

    private static readonly NumberSetting[] Numbers =
        [AmbienceVolumeSetting, EffectsVolumeSetting, UiVolumeSetting, LookSensitivitySetting, SteeringSensitivitySetting, UiScaleSetting];

    /// <summary>The 3D scene's share of the window the player can choose; 0 lets a software renderer pick it from the frame time.</summary>
    public static readonly IReadOnlyList<float> RenderScales = [0f, 1f, 0.75f, 0.5f];

    /// <summary>The window sizes the player can choose; "" keeps the size the window opened at.</summary>
    public static readonly IReadOnlyList<string> WindowSizes = ["", "1280x720", "1600x900", "1920x1080", "2560x1440"];

    private const string KeysKey = "keys";
    private const string InvertLookKey = "invertLook";
    private const string ShadowsKey = "shadows";
    private const string EdgeSmoothingKey = "edgeSmoothing";
    private const string RenderScaleKey = "renderScale";
    private const string WindowSizeKey = "windowSize";
    // The key render scale replaced: true in an older file meant full resolution.
    private const string OldFullResolutionKey = "fullResolution";

    private readonly float[] numbers = Numbers.Select(n => n.Default).ToArray();
    private bool invertLook;
    private bool shadows;
    private EdgeSmoothing edgeSmoothing = EdgeSmoothing.Auto;
    private float renderScale;
    private string windowSize = "";

    private readonly Dictionary<string, Key> movedKeys = new(StringComparer.Ordinal);

    /// <summary>The keys the player moved, by the slot's name ("Drive", "Drive-"); the controls table is the default with these.</summary>
    public IReadOnlyDictionary<string, Key> MovedKeys => movedKeys;

    /// <summary>Counts the changes of <see cref="MovedKeys"/>, so the table is made again only when they change.</summary>
    public int KeysVersion { get; private set; }

    public void MoveKey(string slot, Key key)
    {
        if (movedKeys.TryGetValue(slot, out var was) && was == key) return;
        movedKeys[slot] = key;
        KeysChanged();
    }

    /// <summary>Every key back where the game put it.</summary>
    public void ResetKeys()
    {
        if (movedKeys.Count == 0) return;
        movedKeys.Clear();
        KeysChanged();
    }

    private void KeysChanged()
    {
        KeysVersion++;
        Save();
        Changed?.Invoke();
    }

    public float Get(NumberSetting setting) => numbers[Array.IndexOf(Numbers, setting)];

    public void Set(NumberSetting setting, float value)
    {
        int i = Array.IndexOf(Numbers, setting);
        Set(ref numbers[i], setting.Clamp(value));
    }

    public float AmbienceVolume { get => Get(AmbienceVolumeSetting); set => Set(AmbienceVolumeSetting, value); }
    public float EffectsVolume { get => Get(EffectsVolumeSetting); set => Set(EffectsVolumeSetting, value); }
    public float UiVolume { get => Get(UiVolumeSetting); set => Set(UiVolumeSetting, value); }
    public float LookSensitivity { get => Get(LookSensitivitySetting); set => Set(LookSensitivitySetting, value); }
    public float SteeringSensitivity { get => Get(SteeringSensitivitySetting); set => Set(SteeringSensitivitySetting, value); }
    public float UiScale { get => Get(UiScaleSetting); set => Set(UiScaleSetting, value); }

    /// <summary>Pushing the mouse or the stick up looks down.</summary>
    public bool InvertLook { get => invertLook; set => Set(ref invertLook, value); }

    /// <summary>Sun shadows through a shadow map (a second drawing pass).</summary>
    public bool Shadows { get => shadows; set => Set(ref shadows, value); }

    /// <summary>Takes effect when the game next starts: the window's sample count is fixed once it is open.</summary>
    public EdgeSmoothing EdgeSmoothing { get => edgeSmoothing; set => Set(ref edgeSmoothing, Enum.IsDefined(value) ? value : EdgeSmoothing.Auto); }

    /// <summary>One of <see cref="RenderScales"/>: the 3D scene's share of the window, or 0 for the software renderer's own choice.</summary>
    public float RenderScale { get => renderScale; set => Set(ref renderScale, RenderScales.Contains(value) ? value : 0f); }

    /// <summary>Always draw the 3D scene at the window's full resolution, even on a software renderer.</summary>
    public bool FullResolution
    {
        get => renderScale == 1f;
        set => RenderScale = value ? 1f : 0f;
    }

    /// <summary>One of <see cref="WindowSizes"/>: the window's size when not fullscreen, or "" for the size it opened at.</summary>
    public string WindowSize { get => windowSize; set => Set(ref windowSize, WindowSizes.Contains(value) ? value : ""); }

    /// <summary>Width and height of a window size such as "1280x720"; false for "" or anything else.</summary>
    public static bool TryParseWindowSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height);
    }

    private void ReadPlayerSettings(JsonElement root)
    {
        for (int i = 0; i < Numbers.Length; i++)
        {
            var n = Numbers[i];
            if (!Read(root, n.Key, isBool: false, out var v)) continue;
            float read = v.TryGetSingle(out var f) ? f : float.NaN;
            numbers[i] = n.Clamp(read);
            if (numbers[i] != read) log.Write($"settings: {n.Key} {v.GetRawText()} is out of range; using {numbers[i].ToString(CultureInfo.InvariantCulture)}");
        }
        if (Read(root, InvertLookKey, isBool: true, out var inv)) invertLook = inv.GetBoolean();
        if (Read(root, ShadowsKey, isBool: true, out var sh)) shadows = sh.GetBoolean();
        if (ReadChoice(root, EdgeSmoothingKey, out var smoothing))
        {
            if (Enum.TryParse<EdgeSmoothing>(smoothing, ignoreCase: true, out var mode) && Enum.IsDefined(mode) && !int.TryParse(smoothing, out _)) edgeSmoothing = mode;
            else log.Write($"settings: {EdgeSmoothingKey} \"{smoothing}\" is not auto, on or off; using auto");
        }
        ReadRenderScale(root);
        ReadKeys(root);
        if (ReadChoice(root, WindowSizeKey, out var size))
        {
            if (WindowSizes.Contains(size)) windowSize = size;
            else log.Write($"settings: {WindowSizeKey} \"{size}\" is not one of {string.Join(", ", WindowSizes.Skip(1))}; keeping the window's own size");
        }
    }

    // Absent in a file that predates moving keys, which is no fault: every key stays where it was.
    private void ReadKeys(JsonElement root)
    {
        if (!root.TryGetProperty(KeysKey, out var keys)) return;
        if (keys.ValueKind != JsonValueKind.Object)
        {
            log.Write($"settings: {KeysKey} has the wrong type ({keys.ValueKind}); every key stays where the game put it");
            return;
        }
        foreach (var moved in keys.EnumerateObject())
        {
            if (moved.Value.ValueKind == JsonValueKind.String && Enum.TryParse<Key>(moved.Value.GetString(), out var key) && Enum.IsDefined(key)
                && key != Key.None && !int.TryParse(moved.Value.GetString(), out _))
                movedKeys[moved.Name] = key;
            else log.Write($"settings: {KeysKey}: {moved.Name} {moved.Value.GetRawText()} is not a key; that key stays where the game put it");
        }
    }

    private void ReadRenderScale(JsonElement root)
    {
        if (!root.TryGetProperty(RenderScaleKey, out var v))
        {
            if (root.TryGetProperty(OldFullResolutionKey, out var old) && old.ValueKind == JsonValueKind.True) renderScale = 1f;
            else log.Write($"settings: {RenderScaleKey} is missing; using the default");
            return;
        }
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var scale) && RenderScales.Contains(scale)) renderScale = scale;
        else log.Write($"settings: {RenderScaleKey} {v.GetRawText()} is not one of {string.Join(", ", RenderScales.Select(s => s.ToString(CultureInfo.InvariantCulture)))}; using 0 (automatic)");
    }

    private bool ReadChoice(JsonElement root, string key, out string value)
    {
        value = "";
        if (!root.TryGetProperty(key, out var v))
        {
            log.Write($"settings: {key} is missing; using the default");
            return false;
        }
        if (v.ValueKind != JsonValueKind.String)
        {
            log.Write($"settings: {key} has the wrong type ({v.ValueKind}); using the default");
            return false;
        }
        value = v.GetString()!;
        return true;
    }

    private void WritePlayerSettings(Utf8JsonWriter json)
    {
        for (int i = 0; i < Numbers.Length; i++) json.WriteNumber(Numbers[i].Key, numbers[i]);
        json.WriteBoolean(InvertLookKey, invertLook);
        json.WriteBoolean(ShadowsKey, shadows);
        json.WriteString(EdgeSmoothingKey, edgeSmoothing.ToString().ToLowerInvariant());
        json.WriteNumber(RenderScaleKey, renderScale);
        json.WriteString(WindowSizeKey, windowSize);
        json.WriteStartObject(KeysKey);
        foreach (var (slot, key) in movedKeys) json.WriteString(slot, key.ToString());
        json.WriteEndObject();
    }
}
