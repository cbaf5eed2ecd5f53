using System.Numerics;
using CsCheck;
using Mahjong.Game.Platform;

namespace Mahjong.Game.Tests.Platform;

public class CameraTests
{
    public static TheoryData<int, int, float> Screens => new()
    {
        { 640, 1134, 24f },
        { 1600, 900, 24f },
        { 1080, 2400, 10f },
        { 500, 500, 1f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_screen_corners_and_centre_map_to_the_edges_and_centre_of_the_view(int width, int height, float size)
    {
        var camera = new Camera(new ScreenInfo(width, height, 160f)) { OrthographicSize = size };
        float halfW = size * width / height;

        AssertNear(new Vector3(-halfW, size, 0f), camera.ScreenToWorldPoint(new Vector3(0, 0, 0)));
        AssertNear(new Vector3(halfW, size, 0f), camera.ScreenToWorldPoint(new Vector3(width, 0, 0)));
        AssertNear(new Vector3(-halfW, -size, 0f), camera.ScreenToWorldPoint(new Vector3(0, height, 0)));
        AssertNear(new Vector3(halfW, -size, 0f), camera.ScreenToWorldPoint(new Vector3(width, height, 0)));
        AssertNear(Vector3.Zero, camera.ScreenToWorldPoint(new Vector3(width / 2f, height / 2f, 0)));
        Assert.Equal(-50f, camera.ScreenToWorldPoint(new Vector3(1, 2, -50f)).Z);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void World_and_screen_points_convert_back_and_forth_with_square_pixels(int width, int height, float size)
    {
        var camera = new Camera(new ScreenInfo(width, height, 160f)) { OrthographicSize = size };

        Gen.Select(Gen.Float[-3 * size, 3 * size], Gen.Float[-3 * size, 3 * size]).Sample((x, y) =>
        {
            var screen = camera.WorldToScreenPoint(new Vector3(x, y, -50f));
            var back = camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, -50f));
            Assert.Equal(x, back.X, 1e-3f * size);
            Assert.Equal(y, back.Y, 1e-3f * size);
        }, iter: 500);

        var origin = camera.WorldToScreenPoint(Vector3.Zero);
        var right = camera.WorldToScreenPoint(Vector3.UnitX);
        var up = camera.WorldToScreenPoint(Vector3.UnitY);
        Assert.Equal(camera.PixelsPerUnit, right.X - origin.X, 1e-3f);
        Assert.Equal(-camera.PixelsPerUnit, up.Y - origin.Y, 1e-3f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
