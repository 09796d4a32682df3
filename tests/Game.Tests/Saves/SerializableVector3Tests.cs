/*
 * Checks that the storable vector keeps its three components through a round trip, compares by
 * value and exposes exactly the expected fields.
 */
using System.Numerics;
using Core;

namespace Game.Tests.Saves;

public class SerializableVector3Tests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1.5f, -2.25f, 1e30f)]
    [InlineData(-0f, float.Epsilon, -3f)]
    public void A_vector_is_stored_as_three_floats_and_comes_back_unchanged(float x, float y, float z)
    {
        var vector = new Vector3(x, y, z);
        var stored = new Vrel_SavingSystem_SerializableVector3(vector);

        Assert.Equal((x, y, z), (stored.x, stored.y, stored.z));
        Assert.Equal(vector, stored.ToVector());
        Assert.Equal(new Vrel_SavingSystem_SerializableVector3(vector), stored);
        // At 1e30 adding one is lost to rounding, but x and y still change, so the vectors differ.
        Assert.NotEqual(new Vrel_SavingSystem_SerializableVector3(vector + Vector3.One), stored);
        // Storable: the fields a binary record writer would write, in order.
        Assert.True(typeof(Vrel_SavingSystem_SerializableVector3).IsDefined(typeof(SerializableAttribute), false));
        // Renaming, adding or removing a public field fails here, because the field list is the
        // stored layout.
        Assert.Equal(new[] { "x", "y", "z" }, typeof(Vrel_SavingSystem_SerializableVector3).GetFields().Select(f => f.Name).ToArray());
    }
}
