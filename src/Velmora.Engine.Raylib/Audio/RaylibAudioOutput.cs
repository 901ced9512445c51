using Raylib_cs;
using Velmora.Engine.Audio;

namespace Velmora.Engine.Raylib.Audio;

// Inside this namespace the bare name Raylib would mean the namespace itself.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Feeds the engine's mixer into one raylib audio stream (mono, 32-bit float). The stream's
/// buffers are refilled on the main thread once a frame, so no mixing runs on the audio thread.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    // 2048 frames is about 46 ms: enough to ride over a slow frame without adding much delay.
    private const int BufferFrames = 2048;

    private readonly float[] _buffer = new float[BufferFrames];
    private AudioStream _stream;
    private bool _disposed;

    private RaylibAudioOutput()
    {
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, 1);
        Raylib.PlayAudioStream(_stream);
    }

    public bool IsAvailable => !_disposed;

    /// <summary>
    /// Opens the sound device when it is not open yet and installs a stream output on the audio
    /// system; without a device the audio stays silent and false is returned.
    /// </summary>
    public static bool TryStart(AudioSystem audio)
    {
        ArgumentNullException.ThrowIfNull(audio);
        if (!Raylib.IsAudioDeviceReady()) Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            audio.UseOutput(new SilentAudioOutput());
            return false;
        }

        var output = new RaylibAudioOutput();
        if (!Raylib.IsAudioStreamValid(output._stream))
        {
            output.Dispose();
            audio.UseOutput(new SilentAudioOutput());
            return false;
        }

        audio.UseOutput(output);
        return true;
    }

    /// <summary>Returns the audio system to silence and closes the sound device.</summary>
    public static void Stop(AudioSystem audio)
    {
        ArgumentNullException.ThrowIfNull(audio);
        audio.UseOutput(new SilentAudioOutput());
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }

    public void Pump(AudioMixer mixer, double elapsedSeconds)
    {
        if (_disposed) return;
        // Both halves of the stream may be empty after a long frame; never loop further than that.
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            mixer.Mix(_buffer);
            fixed (float* data = _buffer)
            {
                Raylib.UpdateAudioStream(_stream, data, BufferFrames);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (Raylib.IsAudioDeviceReady())
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
        }

        _stream = default;
    }
}
