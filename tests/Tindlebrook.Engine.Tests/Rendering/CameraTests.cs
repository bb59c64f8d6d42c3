/*
 * Checks how a camera maps world units to virtual pixels and back, which boxes its view takes in,
 * and which camera the runtime treats as the main one. The geometry tests get a camera from
 * MakeCamera and read it before any frame has run. The main-camera test builds its own scene,
 * because it needs the runtime to step frames and destroy objects.
 */
using System.Numerics;
using Tindlebrook.Engine.Rendering;

namespace Tindlebrook.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The camera is created inside the scene's build callback and carried out through the captured
    /// local, so this relies on Load having run the callback by the time it returns.
    /// </summary>
    private static Camera MakeCamera(Vector2 at, float size = 5.4f, string tag = Camera.MainCameraTag)
    {
        Camera? cam = null;
        SceneFixture.Load(r =>
        {
            var o = r.CreateObject("cam");
            o.Tag = tag;
            o.Transform.Position = at;
            cam = o.AddComponent<Camera>();
            cam.OrthographicSize = size;
        });
        return cam!;
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 960f, 540f)]
    [InlineData(0f, 0f, 9.6f, 5.4f, 1920f, 1080f)]
    [InlineData(0f, 0f, -9.6f, -5.4f, 0f, 0f)]
    [InlineData(3f, -2f, 4f, -1f, 1060f, 640f)]
    public void DefaultCameraShowsOneUnitAsOneHundredVirtualPixels(float camX, float camY, float wx, float wy, float sx, float sy)
    {
        // Screen y grows upward from the bottom-left corner. For the last case the point is (1, 1)
        // from the camera, so it lands at 960 + 100 and 540 + 100.
        var cam = MakeCamera(new Vector2(camX, camY));
        var screen = cam.WorldToScreenPoint(new Vector2(wx, wy));
        Assert.Equal(sx, screen.X, 3);
        Assert.Equal(sy, screen.Y, 3);
        // OrthographicSize is half the view height: 1080 / (2 · 5.4) = 100.
        Assert.Equal(100f, cam.PixelsPerUnit, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 5.4f, 1.25f, -3.5f)]
    [InlineData(12.5f, -4f, 5.4f, 0f, 0f)]
    [InlineData(-7f, 2f, 2.7f, -20f, 33.3f)]
    [InlineData(100f, 100f, 10f, 95f, 104f)]
    public void WorldToScreenAndBackIsTheSamePoint(float camX, float camY, float size, float wx, float wy)
    {
        var cam = MakeCamera(new Vector2(camX, camY), size);
        var world = new Vector2(wx, wy);
        // Points off the screen must survive too, so neither direction may clamp. In the third
        // case size 2.7 gives 200 pixels per unit, and x becomes 960 − 13 · 200 = −1640.
        var back = cam.ScreenToWorldPoint(cam.WorldToScreenPoint(world));
        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wy, back.Y, 3);
    }

    // Camera at (2, 1) with the default size sees x in [-7.6, 11.6] and y in [-4.4, 6.4].
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, true)]          // well inside
    [InlineData(-9f, 0f, -7f, 1f, true)]        // straddles the left edge
    [InlineData(-9f, 0f, -7.7f, 1f, false)]     // just left of it
    [InlineData(11.6f, 0f, 13f, 1f, true)]      // touching the right edge
    [InlineData(0f, 6.5f, 1f, 8f, false)]       // above
    [InlineData(0f, -6f, 1f, -4.5f, false)]     // below
    [InlineData(-50f, -50f, 50f, 50f, true)]    // encloses the whole view
    [InlineData(12f, 7f, 13f, 8f, false)]       // off the top-right corner
    public void FrustumBoxTestMatchesTheViewRectangle(float minX, float minY, float maxX, float maxY, bool visible)
    {
        var cam = MakeCamera(new Vector2(2f, 1f));
        Span<Plane2D> planes = stackalloc Plane2D[4];
        cam.GetFrustumPlanes(planes);
        var min = new Vector2(minX, minY);
        var max = new Vector2(maxX, maxY);

        // The plane test and the rectangle test must give the same answer, including for a box
        // that only touches the edge, which counts as visible.
        Assert.Equal(visible, Camera.TestPlanesAABB(planes, min, max));
        Assert.Equal(visible, cam.ViewRect.Overlaps(new WorldRect(min, max)));
    }

    [Fact]
    public void FrustumPlaneNormalsPointIntoTheView()
    {
        var cam = MakeCamera(new Vector2(2f, 1f));
        Span<Plane2D> planes = stackalloc Plane2D[4];
        cam.GetFrustumPlanes(planes);
        var centre = new Vector2(2f, 1f);
        // One point beyond each side, in the order the planes are written: left, right, bottom,
        // top.
        var outside = new[] { new Vector2(-8f, 1f), new Vector2(12f, 1f), new Vector2(2f, -5f), new Vector2(2f, 7f) };
        for (int i = 0; i < 4; i++)
        {
            Assert.True(planes[i].SignedDistance(centre) > 0, $"plane {i} has the centre outside");
            Assert.True(planes[i].SignedDistance(outside[i]) < 0, $"plane {i} does not cut off its side");
        }
    }

    [Fact]
    public void MainCameraIsTheTaggedActiveOneAndIsDroppedWhenDestroyed()
    {
        Camera? tagged = null, other = null, spare = null;
        var rt = SceneFixture.Load(r =>
        {
            other = r.CreateObject("ui cam").AddComponent<Camera>();
            var o = r.CreateObject("main");
            o.Tag = Camera.MainCameraTag;
            tagged = o.AddComponent<Camera>();
            var s = r.CreateObject("spare");
            s.Tag = Camera.MainCameraTag;
            // Carries the right tag but is inactive, so it must not be picked until it is switched
            // on.
            s.SetActive(false);
            spare = s.AddComponent<Camera>();
        });
        rt.Run(1);
        Assert.Same(tagged, rt.MainCamera);

        rt.Destroy(tagged!.Object);
        // The destroyed camera is checked for only after another frame has run.
        rt.Run(1);
        Assert.Null(rt.MainCamera);

        spare!.Object.SetActive(true);
        // No frame runs in between: activation alone is enough to make the spare the main camera.
        Assert.Same(spare, rt.MainCamera);
        Assert.NotSame(other, rt.MainCamera);
    }
}
