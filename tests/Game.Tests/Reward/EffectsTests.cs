/*
 * Tests three effects: a particle emitter that runs only while a tagged object is near, a confetti
 * player started by a delayed call when a screen opens, and a coin that flies across the canvas to
 * a counter. A test builds the scene by hand and steps the world by small amounts around the
 * moment of change. The coin test is driven by static events: one sends the coin off, and another
 * reports its amount on arrival. Its listener has to be removed afterwards, or it would outlive
 * the test.
 */
using System.Numerics;
using Core;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Game.Tests.Reward;

public class EffectsTests : IDisposable
{
    readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Makes a trigger sphere of radius 0.5, so a body is found by the filter's 0.2 check while its
    /// centre is less than 0.7 from the check point.
    /// </summary>
    static SceneObject Body(string name, string tag, Vector3 at)
    {
        var obj = new SceneObject(name) { Tag = tag };
        obj.Transform.Position = at;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = 0.5f;
        return obj;
    }

    [Fact]
    public void The_emitter_emits_only_while_a_tagged_object_is_at_its_check_point()
    {
        var emitterObj = new SceneObject("Trail");
        var system = emitterObj.AddComponent<ParticleSystem>();
        var filter = emitterObj.AddComponent<Vrel_Effects_ParticleFilterer>();
        filter.layerMask = LayerMask.Everything;
        filter.tagValuesToCheck.Add("Player");
        filter.radius = 0.2f;

        // Sits right on the check point with the wrong tag and stays there to the end, so the
        // emitter's later changes can only come from the runner.
        var stranger = Body("Crate", "Untagged", Vector3.Zero);
        _world.Step(1f / 60f);
        Assert.False(system.emitting);

        // Its centre is 0.3 away, outside the check radius of 0.2 itself. It counts because the
        // spheres overlap, not because its centre is inside.
        var runner = Body("Runner", "Player", new Vector3(0.3f, 0f, 0f));
        _world.Step(1f / 60f);
        Assert.True(system.emitting);

        runner.Transform.Position = new Vector3(5f, 0f, 0f);
        _world.Step(1f / 60f);
        Assert.False(system.emitting);
        EngineObject.Destroy(stranger);
    }

    [Fact]
    public void The_confetti_player_starts_every_emitter_and_the_screen_calls_it_as_it_opens()
    {
        var host = new SceneObject("Confetti");
        var player = host.AddComponent<Vrel_Effects_WinConfettiPlayer>();
        // Played once with an empty list, which must pass without an exception.
        player.Play();
        var left = new SceneObject("Left").AddComponent<ParticleSystem>();
        var right = new SceneObject("Right").AddComponent<ParticleSystem>();
        // Both emitters are silenced first, so that isPlaying can later be true only through the
        // player.
        foreach (var p in new[] { left, right }) { p.playOnAwake = false; p.Stop(); }
        player.particles.AddRange(new[] { left, right });

        var screen = new SceneObject("Screen");
        // The screen is off while the call is set up, because its delay starts when it is enabled.
        // The binding names its method by string; nameof keeps that in step with a rename.
        screen.SetActive(false);
        var call = screen.AddComponent<Vrel_Extras_CallOnEnable>();
        call.delaySeconds = 0.2f;
        call.onEnable.bindings.Add(new UIEventBinding { target = player, method = nameof(Vrel_Effects_WinConfettiPlayer.Play) });
        screen.SetActive(true);
        _world.Step(0.1f);
        Assert.False(left.isPlaying);
        // Takes the total to 0.25 s, past the delay of 0.2 s; at 0.1 s nothing was allowed to
        // play.
        _world.Step(0.15f);
        Assert.True(left.isPlaying);
        Assert.True(right.isPlaying);
        Assert.Same(player, Vrel_Effects_WinConfettiPlayer.Instance);
    }

    [Fact]
    public void A_collected_coin_flies_to_the_counter_and_hands_its_coins_over_on_arrival()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var counterObj = new SceneObject("Counter");
        counterObj.Transform.SetParent(canvas.Transform, false);
        var counter = counterObj.AddComponent<RectTransform>();
        counter.anchoredPosition = new Vector2(300f, -800f);
        counter.sizeDelta = new Vector2(120f, 120f);
        var template = new SceneObject("UiCoin");
        template.AddComponent<RectTransform>().sizeDelta = new Vector2(40f, 40f);
        // The template is inactive and the flying coin is made from it, so its size is what the
        // coin starts with.
        template.SetActive(false);

        // The coin starts where the collected world point appears on screen, so the scene needs a
        // camera tagged as the main one, set back along Z to have the origin in view.
        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camObj.AddComponent<Camera>();
        camObj.Transform.Position = new Vector3(0f, 0f, -10f);

        var flyer = new SceneObject("Collect");
        flyer.Transform.SetParent(canvas.Transform, false);
        flyer.AddComponent<RectTransform>();
        var collect = flyer.AddComponent<Vrel_Coinsystem_CoinCollectUi>();
        collect.coinTemplate = template;
        collect.coinCounter = counter;
        var heard = new List<int>();
        Action<int> listen = heard.Add;
        Vrel_Events_Coin_UpdateCoinEvent.Subscribe(listen);
        try
        {
            Vrel_Events_Coin_CoinCollectEvent.Send(Vector3.Zero, 7);
            // Read with no step in between: sending the event must create the coin under the flyer
            // at once.
            var coin = flyer.Transform.Children[0].SceneObject.GetComponent<RectTransform>()!;
            var start = coin.ScreenPosition;
            // Guards the rest of the test: a coin that started at the counter would make the
            // flight and the wait for arrival meaningless.
            Assert.True(Vector2.Distance(start, counter.ScreenPosition) > 100f);
            for (int i = 0; i < 30; i++) _world.Step(1f / 60f);
            Assert.Empty(heard);
            // After 30 steps, 0.5 s, nothing has been handed over; after 62, about 1.03 s, the 7
            // coins have been, exactly once. One more step then has to clear the coin away.
            for (int i = 0; i < 32; i++) _world.Step(1f / 60f);
            Assert.Equal(new[] { 7 }, heard);
            _world.Step(1f / 60f);
            Assert.Empty(flyer.Transform.Children);
        }
        finally
        {
            // The event is static, so without this a failed assertion would leave the list
            // subscribed for later tests.
            Vrel_Events_Coin_UpdateCoinEvent.Unsubscribe(listen);
        }
    }
}
