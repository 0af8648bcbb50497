using System;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using WhirlArena.Platform.Audio;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Raylib.Audio;

/// <summary>
/// Plays the engine's mix through the sound device that the host opened: one mono float stream whose samples
/// the device pulls from the mixer on its own thread as it needs them, so latency is the device's period and
/// nothing depends on the frame rate. Needs an open audio device (InitAudioDevice) for as long as it lives.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    // The device's thread calls a static function; it finds the mixer here. One stream per process.
    private static AudioMixer? streamed;
    private static bool renderFailed;

    private AudioStream stream;
    private bool open;

    public void Attach(AudioMixer mixer)
    {
        if (open)
        {
            return;
        }

        if (!Raylib_cs.Raylib.IsAudioDeviceReady())
        {
            Log.Line("No audio device: the game runs silently");
            return;
        }

        streamed = mixer;
        stream = Raylib_cs.Raylib.LoadAudioStream(AudioMixer.OutputRate, 32, 1);
        Raylib_cs.Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib_cs.Raylib.PlayAudioStream(stream);
        open = true;
    }

    public void Update(float realSeconds)
    {
        // The device pulls and advances the voices itself.
    }

    public void Played(in PlayedSound sound)
    {
    }

    public void Dispose()
    {
        if (!open)
        {
            return;
        }

        open = false;
        Raylib_cs.Raylib.StopAudioStream(stream);
        Raylib_cs.Raylib.UnloadAudioStream(stream);
        streamed = null;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        try
        {
            var mixer = streamed;
            if (mixer == null)
            {
                output.Clear();
                return;
            }

            mixer.Render(output);
        }
        catch (Exception error)
        {
            // Nothing may escape into the device's thread; the rest of this buffer stays silent.
            output.Clear();
            if (!renderFailed)
            {
                renderFailed = true;
                Console.Error.WriteLine("Audio mixing failed: " + error);
            }
        }
    }
}
