/*
 * Checks that an interface view draws its layer when the scene holds no Camera component. The one
 * test loads a light, a red box on layer 1 and a canvas with a UiViewport of that layer, then runs
 * five frames in a real window and captures the result. It judges two pixels: the view's middle
 * must be red and its corner blue.
 */
using System.Numerics;
using Xunit;

namespace SoleTrail.Tests;

/// <summary>A scene of the interface alone, no world camera at all, whose one 3D view shows a figure.</summary>
[Collection(WindowCollection.Name)]
public class ViewportWithoutCameraWindowTests
{
    [Fact]
    public void A_view_and_the_interface_are_drawn_when_the_scene_has_no_camera()
    {
        Assert.SkipUnless(ShopWindow.HasDisplay, "no display (run under xvfb-run)");
        var scene = Scene.Load(_ =>
        {
            var sun = new SceneObject("Sun").AddComponent<DirectionalLight>();
            // Shines down and towards +z, the way the eye looks, so the face it sees is lit.
            sun.Direction = Vector3.Normalize(new Vector3(0, -0.5f, 1));
            var box = new SceneObject("Box");
            box.Transform.Position = new Vector3(0, 1, 0);
            var r = box.AddComponent<MeshRenderer>();
            r.Mesh = MeshBuilder.Box(Vector3.One);
            r.Materials = new[] { new Material("Red", Color.Hex(0xff0000)) };
            r.Layer = 1;
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            UiKit.Stretch(canvas);
            var view = new SceneObject("View", canvas.Transform);
            // With anchor and pivot both at the bottom left, (40, 40) places the view's corner,
            // not its middle.
            UiKit.Rect(view, Vector2.Zero, new Vector2(400, 400), new Vector2(40, 40)).Pivot = Vector2.Zero;
            var v = view.AddComponent<UiViewport>();
            v.Layer = 1;
            v.Eye = new Vector3(0, 1, -4);
            v.Target = new Vector3(0, 1, 0);
            v.Background = Color.Hex(0x0000ff);
        });
        Texture frame;
        using (var backend = new RaylibBackend(1280, 720))
        {
            var loop = new GameLoop(backend, scene);
            for (int i = 0; i < 5; i++) loop.RunFrame();
            frame = backend.CaptureFrame() ?? throw new Xunit.Sdk.XunitException("the frame could not be read");
        }
        scene.Unload();
        // the view's rectangle is 40..440 from the left and from the bottom
        var middle = ShopWindow.Pixel(frame, 240, 720 - 240);
        Assert.True(middle.R > 150 && middle.G < 60 && middle.B < 60, $"the box in the view: {middle}");
        // Pixel counts y from the top, hence 720 - 50; the point lies 10 pixels inside the view's
        // edges.
        var corner = ShopWindow.Pixel(frame, 50, 720 - 50);
        Assert.True(corner.B > 200 && corner.R < 40, $"the view's background: {corner}");
    }
}
