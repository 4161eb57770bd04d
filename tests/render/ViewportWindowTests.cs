using System.Numerics;
using Xunit;

namespace SoleTrail.Tests;

/// <summary>An interface view in a real window: its layer is drawn in its rectangle and nowhere else.</summary>
[Collection(WindowCollection.Name)]
public class ViewportWindowTests
{
    // A red box on layer 1 and an interface view of that layer at 40..440 from the left and the bottom; with the
    // world's camera, the box stands right in front of it too.
    static Texture Draw(bool worldCamera)
    {
        var scene = Scene.Load(_ =>
        {
            if (worldCamera)
            {
                var cam = new SceneObject("Camera");
                cam.Transform.Position = new Vector3(0, 1, -6);
                cam.AddComponent<Camera>().Background = Color.Hex(0x000000);
            }
            var sun = new SceneObject("Sun").AddComponent<DirectionalLight>();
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
        return frame;
    }

    // the view's middle shows the lit box, its corner the view's own background
    static void AssertTheView(Texture frame)
    {
        var middle = ShopWindow.Pixel(frame, 240, 720 - 240);
        Assert.True(middle.R > 150 && middle.G < 60 && middle.B < 60, $"the box in the view: {middle}");
        var corner = ShopWindow.Pixel(frame, 50, 720 - 50);
        Assert.True(corner.B > 200 && corner.R < 40, $"the view's background: {corner}");
    }

    [Fact]
    public void A_layered_mesh_shows_inside_its_view_lit_and_never_in_the_world()
    {
        Assert.SkipUnless(ShopWindow.HasDisplay, "no display (run under xvfb-run)");
        var frame = Draw(worldCamera: true);
        AssertTheView(frame);
        // the world's camera looks straight at where the box stands and sees nothing there
        var world = ShopWindow.Pixel(frame, 640, 360);
        Assert.True(world.R < 30 && world.G < 30 && world.B < 30, $"the world's camera drew the layered box: {world}");
    }

    // a scene of the interface alone: the batch pool was set up by the camera's view only, so such a frame failed
    // before the interface was drawn
    [Fact]
    public void A_view_and_the_interface_are_drawn_when_the_scene_has_no_camera()
    {
        Assert.SkipUnless(ShopWindow.HasDisplay, "no display (run under xvfb-run)");
        AssertTheView(Draw(worldCamera: false));
    }
}
