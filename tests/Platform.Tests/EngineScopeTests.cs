/*
 * Checks that two engines living side by side keep their own main camera, events and routines,
 * while the static Camera.Main follows the engine made last. The test builds one engine, then a
 * second, and goes back to work with the first.
 */
using System.Collections;
using System.Numerics;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Platform.Tests;

public sealed class EngineScopeTests
{
    [Fact]
    public void An_engine_keeps_its_own_main_camera_and_behaviours_after_another_engine_becomes_current()
    {
        var first = new Harness();
        var firstCamera = first.Add(new SceneObject("camera")).AddComponent(new Camera { OrthographicSize = 5 });
        var probe = first.Add(new SceneObject("probe")).AddComponent(new Probe());

        var second = new Harness();
        // The second engine starts with no camera, and Camera.Main is empty with it, although the
        // first engine's camera is still active.
        Assert.Null(second.Engine.MainCamera);
        Assert.Null(Camera.Main);
        var secondCamera = second.Add(new SceneObject("camera")).AddComponent(new Camera());

        Assert.Same(secondCamera, Camera.Main);
        Assert.Same(firstCamera, first.Engine.MainCamera);
        Assert.Same(first.Engine, probe.Engine);

        // 192 design units are one world unit through the first camera (1920 / (2 × 5)).
        Assert.Null(first.Engine.Events.Handle(new InputEvent(InputKind.PointerMove, new Vector2(540 + 192, 960))));
        Assert.Equal(new Vector2(1, 0), first.Engine.Events.PointerWorld);

        var resumed = false;
        // The body waits at its yield, so the flag turns true only if stepping the first engine
        // still runs its routines.
        probe.StartRoutine(Body());
        first.Frames(1);
        Assert.True(resumed);

        firstCamera.Object.SetActive(false);
        Assert.Null(first.Engine.MainCamera);
        Assert.Same(secondCamera, second.Engine.MainCamera);

        IEnumerator Body()
        {
            yield return null;
            resumed = true;
        }
    }
}
