using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;

namespace Bench;

/// <summary>A rich text widget whose text changes every frame, as a counter's does. The strings are made in
/// setup, so what is measured is what the widget itself allocates: nothing for text without tags, the runs'
/// strings for tagged text.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class RichTextBench
{
    World _world = null!;
    RichText _text = null!;
    readonly string[] _plain = new string[10];
    readonly string[] _tagged = new string[10];
    int _next;

    [GlobalSetup]
    public void SetUp()
    {
        _world = new World();
        _text = new SceneObject("Counter").AddComponent<RichText>();
        for (int i = 0; i < 10; i++)
        {
            _plain[i] = "coins " + i;
            _tagged[i] = $"<b>{i}</b> coins <color=#FFCC00>+{i * 3}</color> <size=20>x</size> <color=red>!</color>";
        }
    }

    [GlobalCleanup]
    public void CleanUp() => _world.Dispose();

    [Benchmark(Description = "rich text: plain text changed")]
    public int Plain()
    {
        _text.text = _plain[++_next % 10];
        return _text.Runs.Count;
    }

    [Benchmark(Description = "rich text: tagged text changed")]
    public int Tagged()
    {
        _text.text = _tagged[++_next % 10];
        return _text.Runs.Count;
    }
}
