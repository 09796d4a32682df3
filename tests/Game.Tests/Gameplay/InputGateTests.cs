/*
 * Checks that game input and UI share one pointer properly, and that steering does not depend on
 * component order. The first test lays a button over the track and plays three presses: one on the
 * button, one that slides off it, and one beside it, comparing clicks, taps and the steering ratio
 * after each. The second adds the input manager after the steering and expects the press to be
 * seen in its own frame. Both get their character from SteeredCharacter, and both need an
 * InputFixture's world to exist before they create objects.
 */
using System.Numerics;
using Core;
using Engine;
using Engine.UI;
using Game.Character;

namespace Game.Tests.Gameplay;

public class InputGateTests
{
    [Fact]
    public void A_press_over_a_button_neither_steers_nor_taps_while_a_press_beside_it_does_both()
    {
        using var f = new InputFixture(new Vector3(0f, 10f, 0f), new Vector3(90f, 0f, 0f));
        var events = new SceneObject("EventSystem");
        events.AddComponent<UIEventDispatcher>();
        events.AddComponent<StandaloneInputModule>();
        // The screen size is set before any world point is turned into a pixel, since both those
        // pixels and the button's rectangle are compared on this screen.
        f.World.Input.ScreenSize = new Vector2(540, 960);
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var buttonObject = new SceneObject("Next");
        buttonObject.Transform.SetParent(canvas.Transform, false);
        var rect = buttonObject.AddComponent<RectTransform>();
        // Equal anchors pin the button to the canvas centre, so sizeDelta is its full size and not
        // a margin.
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = new Vector2(1080, 300);
        buttonObject.AddComponent<Image>();
        var button = buttonObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        var (mover, steering) = SteeredCharacter();
        int taps = 0;
        // The delegate is kept in a variable so that the finally block removes the very one that
        // was added. Tap is static and outlives this world, so a leftover handler would stay
        // attached during later tests.
        Action onTap = () => taps++;
        Vrel_Input_InputManager.Tap += onTap;
        try
        {
            // The button spans the screen's middle band; x = 0 on the track lies under it.
            var onButton = f.Screen(new Vector3(0f, 0f, 0f));
            Assert.True(rect.ScreenRect.Contains(onButton));
            f.Step();

            f.Pointer.Press(onButton);
            f.Step();
            // A 40-pixel sideways move would steer if the press had reached the game; here it
            // still ends as a click, with no tap and a ratio of 0.
            f.Pointer.MoveTo(onButton + new Vector2(40, 0));
            f.Step();
            f.Pointer.Release();
            f.Step();
            Assert.Equal(1, clicks);
            Assert.Equal(0, taps);
            Assert.False(steering.IsTapped);
            Assert.Equal(0f, mover.SideWaysRatio);

            // Sliding off the button keeps the press out of the game, however far it goes.
            f.Pointer.Press(onButton);
            f.Step();
            // The pointer is now off the button but still held. Where the press began decides, so
            // three frames out here must not start a drag.
            f.Pointer.MoveTo(f.Screen(new Vector3(0.5f, 0f, 3f)));
            f.Step(3);
            Assert.False(steering.IsTapped);
            f.Pointer.Release();
            f.Step();
            Assert.Equal(0, taps);
            Assert.Equal(0f, mover.SideWaysRatio);

            var beside = f.Screen(new Vector3(0f, 0f, 3f));
            // Guards the last case: if this point were under the button, the press would be
            // blocked for the right reason and the test would fail confusingly.
            Assert.False(rect.ScreenRect.Contains(beside));
            f.Pointer.Press(beside);
            f.Step();
            f.Pointer.MoveTo(f.Screen(new Vector3(0.25f, 0f, 3f)));
            f.Step();
            Assert.Equal(1, taps);
            Assert.True(steering.IsTapped);
            Assert.Equal(0.25f, mover.SideWaysRatio, 3);
            // The count is still 1 from the first press, so neither the release after sliding off
            // nor the press beside the button clicked it.
            Assert.Equal(1, clicks);
        }
        finally
        {
            Vrel_Input_InputManager.Tap -= onTap;
        }
    }

    [Fact]
    public void Steering_added_before_the_input_manager_still_reads_the_press_of_its_own_frame()
    {
        using var f = new InputFixture(new Vector3(0f, 10f, 0f), new Vector3(90f, 0f, 0f));
        // The character is made while the scene has no manager object; adding the manager here
        // first would defeat the test.
        var (mover, steering) = SteeredCharacter();
        // The manager comes last, so its per-frame hook runs after the steering's.
        new SceneObject("Input").AddComponent<Vrel_Input_InputManager>();

        f.Pointer.Press(f.Screen(Vector3.Zero));
        f.Step();
        Assert.True(steering.IsTapped);
        f.Pointer.MoveTo(f.Screen(new Vector3(0.25f, 0f, 0f)));
        f.Step();
        // A press read one frame late would start the drag at 0.25 and leave the ratio at 0.
        Assert.Equal(0.25f, mover.SideWaysRatio, 3);
    }

    /// <summary>A character steered by drags over its logic plane.</summary>
    static (CharacterMovementHandler Mover, CharacterMovementInputHandler Steering) SteeredCharacter()
    {
        var root = new SceneObject("Character");
        var plane = new SceneObject("LogicPlane");
        var mover = root.AddComponent<CharacterMovementHandler>();
        var steering = root.AddComponent<CharacterMovementInputHandler>();
        // The plane keeps its default scale, so a drag of 0.25 track units changes the ratio by
        // 0.25.
        steering.plane = plane.Transform;
        steering.characterMovementHandler = mover;
        return (mover, steering);
    }
}
