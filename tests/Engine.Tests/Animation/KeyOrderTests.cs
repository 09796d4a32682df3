using System.Numerics;
using Engine.Animation;

namespace Engine.Tests.Animation;

// Keys and events are used in time order, stable for equal times, whether or not they were authored in order.
public class KeyOrderTests
{
    [Theory]
    [InlineData(new float[] { 0f, 1f, 2f }, new float[] { 0f, 10f, 20f }, 0.5f, 5f)]
    [InlineData(new float[] { 2f, 0f, 1f }, new float[] { 20f, 0f, 10f }, 1.5f, 15f)]
    // Two keys at 1 s: the first authored holds up to that time, the second is where the curve goes on from.
    [InlineData(new float[] { 1f, 0f, 1f, 2f }, new float[] { 10f, 0f, 30f, 40f }, 0.5f, 5f)]
    [InlineData(new float[] { 1f, 0f, 1f, 2f }, new float[] { 10f, 0f, 30f, 40f }, 1.5f, 35f)]
    public void CurveEvaluatesKeysInTimeOrder(float[] times, float[] values, float at, float expected)
    {
        var curve = new AnimationCurve("", AnimatedProperty.Position, times.Select((t, i) => new Keyframe(t, KeyInterpolation.Linear, values[i], 0f, 0f)).ToArray());
        curve.Prepare();
        Assert.Equal(expected, curve.Evaluate(at).X, 3);
    }

    [Theory]
    [InlineData(new float[] { 0f, 1f, 2f }, "a b c")]
    [InlineData(new float[] { 2f, 1f, 0f }, "c b a")]
    [InlineData(new float[] { 1f, 0f, 1f }, "b a c")]
    public void ClipSortsEventsStably(float[] times, string expected)
    {
        var clip = new AnimationClip { length = 3f };
        for (int i = 0; i < times.Length; i++) clip.events.Add(new AnimationEvent(times[i], ((char)('a' + i)).ToString()));
        clip.Prepare();
        Assert.Equal(expected, string.Join(" ", clip.SortedEvents.Select(e => e.functionName)));
    }
}
