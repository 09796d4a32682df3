using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Services;
using Game.Integrations;

namespace Bench;

/// <summary>
/// The audio service's share of a frame with 20 effects sounding: the world's sounds made by the synthesizer, 20
/// voices of the two-second fanfare kept playing (each frame one more play replaces a finished one), the music
/// looping, and the service's end-of-frame step. Headless, so the backend is the silent recorder; the service's own
/// bookkeeping is what is measured. Goal: 0 bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class AudioBench
{
    const int Voices = 20;
    const float Frame = 1f / 60f;

    World _world = null!;
    Audio _audio = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _audio = Audio.Of(_world);
        GameSounds.Install(_world);
        GameSounds.StartMusic();
        for (int i = 0; i < Voices; i++) _audio.Play((int)GameSound.Win, 0.5f, 1f);
        for (int i = 0; i < 120; i++) Frame20();
        if (_audio.ActiveVoices < Voices) throw new InvalidOperationException($"only {_audio.ActiveVoices} voices sound");
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void TwentyVoices() => Frame20();

    void Frame20()
    {
        // Tops the voices back up to 20 with plays at a rising pitch, as a coin flight does.
        for (int i = _audio.ActiveVoices; i < Voices; i++) _audio.Play((int)GameSound.Win, 0.5f, 1f + 0.01f * i);
        _world.Step(Frame);
    }
}
