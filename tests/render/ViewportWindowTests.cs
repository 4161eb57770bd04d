using System.Numerics;
using Xunit;

namespace SoleTrail.Tests;

/// <summary>An interface view in a real window: its layer is drawn in its rectangle and nowhere else.</summary>
[Collection(WindowCollection.Name)]
public class ViewportWindowTests
{
    [Fact]
    public void A_layered_mesh_shows_inside_its_view_lit_and_never_in_the_world()
    {
        Assert.SkipUnless(ShopWindow.HasDisplay, "no display (run under xvfb-run)");
        var scene = Scene.Load(_ =>
        {
            var cam = new SceneObject("Camera");
            cam.Transform.Position = new Vector3(0, 1, -6);
            cam.AddComponent<Camera>().Background = Color.Hex(0x000000);
            var sun = new SceneObject("Sun").AddComponent<DirectionalLight>();
            sun.Direction = Vector3.Normalize(new Vector3(0, -0.5f, 1));
            // a red box on layer 1, right in front of the world's camera as well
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
        Color At(int x, int y)
        {
            int i = (y * frame.Width + x) * 4;
            return new Color(frame.Pixels[i], frame.Pixels[i + 1], frame.Pixels[i + 2]);
        }
        // the view's rectangle is 40..440 from the left and from the bottom: its middle shows the lit box,
        // its corner the view's own background
        var middle = At(240, 720 - 240);
        Assert.True(middle.R > 150 && middle.G < 60 && middle.B < 60, $"the box in the view: {middle}");
        var corner = At(50, 720 - 50);
        Assert.True(corner.B > 200 && corner.R < 40, $"the view's background: {corner}");
        // the world's camera looks straight at where the box stands and sees nothing there
        var world = At(640, 360);
        Assert.True(world.R < 30 && world.G < 30 && world.B < 30, $"the world's camera drew the layered box: {world}");
    }
}
