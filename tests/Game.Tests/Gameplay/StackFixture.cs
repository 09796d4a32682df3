/*
 * Sets up a small world for tests of the cake stack and logs the pulses its cakes are asked to
 * play. A test creates a StackFixture, makes cakes with Cake or Stack, advances time with Step,
 * then reads Holder and PulseProbe.Pulses.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Tweening;
using Game.CollectableManagement;

namespace Game.Tests.Gameplay;

/// <summary>Records every pulse a cake is asked to play, with the strength and the real time of the call.</summary>
sealed class PulseProbe : CollectableCollectAnimation
{
    /// <summary>
    /// Shared by the probes of every cake, so entries keep call order; two fixtures alive at once
    /// would mix theirs.
    /// </summary>
    public static readonly List<(string Cake, float Strength, float Time)> Pulses = new();
    public override Tween DoAnimTween(float animStrength, float animDuration)
    {
        Pulses.Add((SceneObject.Name, animStrength, Engine.Time.UnscaledElapsed));
        // Only the call is logged; no tween is started.
        return default;
    }
}

/// <summary>A world with a holder at the origin hanging from a hand, and cakes made on demand.</summary>
sealed class StackFixture : IDisposable
{
    public readonly World World = new();
    public readonly CollectableHolder Holder;
    public readonly SceneObject Hand;

    public StackFixture(Vector3? handPosition = null)
    {
        PulseProbe.Pulses.Clear();
        Hand = new SceneObject("Hand");
        Hand.Transform.Position = handPosition ?? Vector3.Zero;
        var holderObject = new SceneObject("CollectableHolder");
        // Kept inactive until the hand is assigned, so the holder never wakes without one.
        holderObject.SetActive(false);
        Holder = holderObject.AddComponent<CollectableHolder>();
        Holder.hand = Hand;
        holderObject.SetActive(true);
        Step();
    }

    /// <summary>
    /// The cake is not added to the holder; without a probe its pulses go unrecorded.
    /// </summary>
    public Collectable Cake(string name, Vector3 position, bool probe = true)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.SetActive(false);
        var collider = obj.AddComponent<SphereCollider>();
        collider.isTrigger = true;
        collider.radius = 0.5f;
        var cake = obj.AddComponent<Collectable>();
        cake.collectableBaseData.collider = collider;
        if (probe) obj.AddComponent<PulseProbe>();
        obj.SetActive(true);
        return cake;
    }

    /// <summary>
    /// Cakes start at z = 10, 13, 16 and so on, and no frame is run, so the caller must Step.
    /// </summary>
    public Collectable[] Stack(int count)
    {
        var cakes = new Collectable[count];
        for (int i = 0; i < count; i++)
        {
            cakes[i] = Cake("Cake" + i, new Vector3(0f, 1f, 10f + 3f * i));
            Holder.AddCollectableToList(cakes[i]);
        }
        return cakes;
    }

    /// <summary>
    /// The seconds are per frame: Step(3, 0.1f) advances 0.3 s.
    /// </summary>
    public void Step(int frames = 1, float seconds = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) World.Step(seconds);
    }

    public void Dispose() => World.Dispose();
}
