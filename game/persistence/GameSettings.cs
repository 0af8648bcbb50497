using System;
using System.Globalization;
using System.IO;
using System.Text.Json;
using WhirlArena.Game.Control;
using WhirlArena.Game.Feedback;
using WhirlArena.Game.State;
using WhirlArena.Platform.Audio;
using WhirlArena.Platform.Core;

namespace WhirlArena.Game.Persistence;

/// <summary>
/// The player's settings of this device, kept across runs in "settings.json" beside the save (the save record's
/// layout is fixed, and a setting of the device is no progress): the sound switch, the music and effects volumes,
/// fullscreen, smoothing, the interface scale, the colour-blind-safe owner colours, the key bindings and where the
/// window was. A missing file means defaults; a file that cannot be read, is no regular file of a few kilobytes, or
/// holds a value of the wrong type or out of range, means defaults too, with one log line. Keys the game does not
/// know are ignored. Every change is written at once, in one step (a new file moved over the old one).
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    /// <summary>The interface scale's range and default, in percent.</summary>
    public const int MinimumInterfaceScale = 75;
    public const int MaximumInterfaceScale = 150;
    public const int DefaultInterfaceScale = 100;

    /// <summary>The interface scale moves in steps of this many percent.</summary>
    public const int InterfaceScaleStep = 5;

    private const string ReadFailure = "Error Loading Settings ";
    private const string WriteFailure = "Error Saving Settings ";

    private float musicVolume = 1f;
    private float effectsVolume = 1f;
    private int interfaceScale = DefaultInterfaceScale;

    /// <summary>The folder the settings were read from and are written to; null keeps them in memory only.</summary>
    public string? Folder { get; private set; }

    /// <summary>The player switched the sound off.</summary>
    public bool Muted { get; set; }

    /// <summary>The music's volume, from 0 to 1 (1 is the mix as made).</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = Volume(value);
    }

    /// <summary>The sound effects' volume, from 0 to 1.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = Volume(value);
    }

    /// <summary>The window fills the screen.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>Smoothed edges (multisampling) as the player chose; null leaves it to the machine's measurement.</summary>
    public bool? Smoothing { get; set; }

    /// <summary>The interface's size in percent, from 75 to 150, in steps of 5.</summary>
    public int InterfaceScale
    {
        get => interfaceScale;
        set => interfaceScale = Math.Clamp((int)Math.Round(value / (double)InterfaceScaleStep) * InterfaceScaleStep, MinimumInterfaceScale, MaximumInterfaceScale);
    }

    /// <summary>Owners are coloured from the palette that stays apart under colour-vision deficiencies.</summary>
    public bool ColourBlindColours { get; set; }

    public KeyBindings Keys { get; } = new();

    /// <summary>The window's place and size at the last close outside fullscreen; null before the first.</summary>
    public WindowPlacement? Window { get; set; }

    /// <summary>The settings of the current engine's game: read from its data folder on first use.</summary>
    public static GameSettings Current
    {
        get
        {
            var kept = GameSession.Of<Kept>();
            if (kept.settings == null)
            {
                // Without a data folder the settings live for this run only.
                var folder = AppData.TryGetPersistentDataPath(out var found, out _) ? found : null;
                kept.settings = folder == null ? new GameSettings() : Load(folder);
            }

            return kept.settings;
        }
    }

    /// <summary>Makes <paramref name="settings"/> the current engine's (the desktop app reads them before its window opens).</summary>
    public static void Use(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        GameSession.Of<Kept>().settings = settings;
    }

    /// <summary>The settings in <paramref name="folder"/>: defaults when there are none or they are bad (with one log line).</summary>
    public static GameSettings Load(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var settings = DataFile.ReadSettings(Path.Join(folder, FileName), new GameSettings(), Read, ReadFailure);
        settings.Folder = folder;
        return settings;
    }

    /// <summary>
    /// Puts the settings into effect in <paramref name="engine"/>: the volumes on the "Music" and "Effects" mixer
    /// groups, the interface scale and the fullscreen wish on the screen. (Smoothing takes effect when the window
    /// opens, at the next start; the owner colours and the keys are read where they are used.)
    /// </summary>
    public void ApplyTo(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var audio = AudioSystem.For(engine);
        audio.Group(FeedbackContent.MusicGroup).PlayerVolume = MusicVolume;
        audio.Group(FeedbackContent.EffectsGroup).PlayerVolume = EffectsVolume;
        engine.Screen.InterfaceScale = InterfaceScale / 100f;
        engine.Screen.FullScreen = Fullscreen;
    }

    /// <summary>Writes the settings to their folder; a failed write is logged and the game goes on.</summary>
    public void Save()
    {
        if (Folder == null)
        {
            return;
        }

        var path = Path.Join(Folder, FileName);
        var temporary = path + "." + Environment.ProcessId + "-" + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            File.WriteAllBytes(temporary, ToJson());
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Line(WriteFailure + error.Message);
            try
            {
                File.Delete(temporary);
            }
            catch (Exception leftover) when (leftover is IOException or UnauthorizedAccessException)
            {
                // The leftover is replaced by the next write; the failure itself is what gets reported.
            }
        }
    }

    /// <summary>The settings as the file holds them.</summary>
    public byte[] ToJson()
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteBoolean("muted", Muted);
            writer.WriteNumber("musicVolume", Math.Round(MusicVolume, 3));
            writer.WriteNumber("effectsVolume", Math.Round(EffectsVolume, 3));
            writer.WriteBoolean("fullscreen", Fullscreen);
            if (Smoothing.HasValue)
            {
                writer.WriteBoolean("smoothing", Smoothing.Value);
            }

            writer.WriteNumber("interfaceScale", InterfaceScale);
            writer.WriteBoolean("colourBlindColours", ColourBlindColours);
            writer.WriteStartObject("keys");
            foreach (var action in KeyBindings.Actions)
            {
                writer.WriteString(KeyName(action), KeyBindings.NameOf(Keys[action]));
            }

            writer.WriteEndObject();
            if (Window is { } window)
            {
                writer.WriteStartObject("window");
                writer.WriteNumber("x", window.X);
                writer.WriteNumber("y", window.Y);
                writer.WriteNumber("width", window.Width);
                writer.WriteNumber("height", window.Height);
                writer.WriteEndObject();
            }

            writer.WriteEndObject();
        }

        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    /// <summary>Reads settings from the file's JSON; throws <see cref="FormatException"/> (or the reader's own faults) for a bad file.</summary>
    public static GameSettings Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("The settings are not a JSON object.");
        }

        var settings = new GameSettings();
        if (root.TryGetProperty("muted", out var muted))
        {
            settings.Muted = muted.GetBoolean();
        }

        settings.MusicVolume = Fraction(root, "musicVolume", settings.MusicVolume);
        settings.EffectsVolume = Fraction(root, "effectsVolume", settings.EffectsVolume);
        if (root.TryGetProperty("fullscreen", out var fullscreen))
        {
            settings.Fullscreen = fullscreen.GetBoolean();
        }

        if (root.TryGetProperty("smoothing", out var smoothing) && smoothing.ValueKind != JsonValueKind.Null)
        {
            settings.Smoothing = smoothing.GetBoolean();
        }

        if (root.TryGetProperty("interfaceScale", out var scale))
        {
            var percent = scale.GetInt32();
            if (percent is < MinimumInterfaceScale or > MaximumInterfaceScale)
            {
                throw new FormatException("interfaceScale " + percent.ToString(CultureInfo.InvariantCulture) + " is outside 75 to 150.");
            }

            settings.InterfaceScale = percent;
        }

        if (root.TryGetProperty("colourBlindColours", out var colourBlind))
        {
            settings.ColourBlindColours = colourBlind.GetBoolean();
        }

        if (root.TryGetProperty("keys", out var keys))
        {
            ReadKeys(keys, settings.Keys);
        }

        if (root.TryGetProperty("window", out var window) && window.ValueKind != JsonValueKind.Null)
        {
            var placement = new WindowPlacement(Whole(window, "x"), Whole(window, "y"), Whole(window, "width"), Whole(window, "height"));
            if (placement.Width <= 0 || placement.Height <= 0)
            {
                throw new FormatException("The window's size is not positive.");
            }

            settings.Window = placement;
        }

        return settings;
    }

    private static void ReadKeys(JsonElement keys, KeyBindings into)
    {
        if (keys.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("The keys are not a JSON object.");
        }

        var read = new KeyBindings();
        foreach (var action in KeyBindings.Actions)
        {
            if (!keys.TryGetProperty(KeyName(action), out var value))
            {
                continue;
            }

            if (!KeyBindings.TryParse(value.GetString(), out var key))
            {
                throw new FormatException("The key \"" + value.GetString() + "\" for " + KeyName(action) + " cannot be bound.");
            }

            read.Bind(action, key);
        }

        // Binding swaps keys, so a file that gives one key to two actions would read as something it never said.
        var seen = new System.Collections.Generic.HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var action in KeyBindings.Actions)
        {
            if (keys.TryGetProperty(KeyName(action), out var value) && !seen.Add(value.GetString()!))
            {
                throw new FormatException("The key \"" + value.GetString() + "\" is bound twice.");
            }
        }

        into.CopyFrom(read);
    }

    /// <summary>The file's name of an action's key: "steerUp", "addSpinner".</summary>
    private static string KeyName(BoundAction action)
    {
        var name = action.ToString();
        return char.ToLowerInvariant(name[0]) + name[1..];
    }

    private static int Whole(JsonElement window, string name) =>
        window.ValueKind == JsonValueKind.Object && window.TryGetProperty(name, out var value)
            ? value.GetInt32()
            : throw new FormatException("The window has no " + name + ".");

    private static float Fraction(JsonElement root, string name, float fallback)
    {
        if (!root.TryGetProperty(name, out var value))
        {
            return fallback;
        }

        var number = value.GetDouble();
        if (!(number >= 0 && number <= 1))
        {
            throw new FormatException(name + " " + number.ToString(CultureInfo.InvariantCulture) + " is outside 0 to 1.");
        }

        return (float)number;
    }

    private static float Volume(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    private sealed class Kept
    {
        public GameSettings? settings;
    }
}
