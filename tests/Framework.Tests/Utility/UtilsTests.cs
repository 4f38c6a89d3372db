/*
 * Checks the helpers for time, colours, screen captures, sprites, geometry and random picks. The
 * constructor puts a fixed clock into the static Utils.Clock before each test, so intervals can be
 * compared exactly. The capture tests depend on whether an IScreenCapture service has been set on
 * the world's runtime: without one the helpers only log, and with one they pass on what
 * RecordingCapture returns. The remaining tests call pure functions or work on small textures
 * whose pixels are known.
 */
using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using Vorn.Utility;

namespace Framework.Tests.Utility;

public sealed class UtilsTests : IDisposable
{
    private static readonly DateTimeOffset Now = new(2026, 12, 23, 10, 30, 15, TimeSpan.Zero);
    private readonly TestWorld _world = new();

    /// <summary>
    /// The zone is three hours ahead of UTC, so a conversion that skips the local zone shows up:
    /// 10:30:15 UTC has to read 13:30:15.
    /// </summary>
    public UtilsTests() => Utils.Clock = new FixedClock(Now, TimeZoneInfo.CreateCustomTimeZone("Plus3", TimeSpan.FromHours(3), "Plus3", "Plus3"));

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Time_stamps_are_unix_seconds_and_convert_to_local_time()
    {
        var now = Utils.timestamp();

        Assert.Equal(Now.ToUnixTimeSeconds(), now);
        Assert.Equal(new DateTime(2026, 12, 23, 13, 30, 15), Utils.UnixTimeStampToDateTime(now));
        Assert.Equal(0, Utils.getMinutesFrom(now));
        Assert.Equal(0, Utils.getSecondsFrom(now));
    }

    /// <summary>
    /// Whole hours are dropped: 70 minutes ago gives 10 minutes and 0 seconds, and 26:59:59 gives
    /// 59 and 59. A time stamp in the future gives negative parts.
    /// </summary>
    [Theory]
    [InlineData(70 * 60, 10, 0)]
    [InlineData((30 * 60) + 5, 30, 5)]
    [InlineData((26 * 3600) + (59 * 60) + 59, 59, 59)]
    [InlineData(-(5 * 60), -5, 0)]
    public void Minutes_and_seconds_are_components_of_the_interval_not_totals(long secondsAgo, int minutes, int seconds)
    {
        var then = Now.ToUnixTimeSeconds() - secondsAgo;

        Assert.Equal(minutes, Utils.getMinutesFrom(then));
        Assert.Equal(seconds, Utils.getSecondsFrom(then));
    }

    /// <summary>
    /// A text needs a leading # and six hex digits in either case; whatever follows them is
    /// ignored. Failing input gives black instead of an exception, so a caller can't tell it from a
    /// real "#000000".
    /// </summary>
    [Theory]
    [InlineData("#0A00FF", 10, 0, 255)]
    [InlineData("#0a00ff", 10, 0, 255)]
    [InlineData("#FFFFFF trailing", 255, 255, 255)]
    [InlineData("0A00FF", 0, 0, 0)]
    [InlineData("#0A00F", 0, 0, 0)]
    [InlineData("#GG0000", 0, 0, 0)]
    [InlineData("", 0, 0, 0)]
    public void Hex_texts_become_opaque_colours_and_anything_else_black(string hex, int r, int g, int b) =>
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, 1), Utils.hexToColor(hex));

    /// <summary>
    /// Channels are cut off and not rounded: 0.5 x 255 = 127.5 becomes 7F, and 0.999 x 255 = 254.7
    /// becomes FE. A channel of 1.2 gives 00 rather than being clamped to FF. Alpha is not written,
    /// so the 0.3 leaves no trace.
    /// </summary>
    [Theory]
    [InlineData(10 / 255f, 0f, 1f, "#0A00FF")]
    [InlineData(0.5f, 0.999f, 0f, "#7FFE00")]
    [InlineData(1.2f, 0f, 0f, "#000000")]
    [InlineData(-0.1f, 0f, 0f, "#000000")]
    public void Colours_become_upper_case_hex_and_out_of_range_channels_black(float r, float g, float b, string expected) =>
        Assert.Equal(expected, Utils.colorToHex(new Color(r, g, b, 0.3f)));

    /// <summary>
    /// This holds for an opaque colour whose channels are whole 255ths; other values lose their
    /// fraction in the text.
    /// </summary>
    [Fact]
    public void A_colour_survives_the_round_trip_through_its_hex_text() =>
        Assert.Equal(new Color(10 / 255f, 0, 1, 1), Utils.hexToColor(Utils.colorToHex(new Color(10 / 255f, 0, 1))));

    [Fact]
    public void Without_a_window_captures_log_that_and_write_nothing()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();

        Utils.makeSquarePngFromOurVirtualThingy(camera);
        var shot = Utils.getScreenshot(camera);

        Assert.Null(shot);
        Assert.False(File.Exists(Utils.OurTempSquareImageLocation()));
        Assert.True(_world.Log.Contains("[Utils::makeSquarePngFromOurVirtualThingy] No window exists, so there is nothing to capture; no image was written."));
        Assert.True(_world.Log.Contains("[Utils::getScreenshot] No window exists, so there is nothing to capture."));
    }

    [Fact]
    public void With_a_window_captures_go_through_the_backend()
    {
        var backend = new RecordingCapture();
        // The helpers look for the backend in the runtime's services, so it has to be set before
        // they are called.
        _world.Runtime.Services.Set<IScreenCapture>(backend);
        var camera = new SceneObject("camera").AddComponent<Camera>();

        Utils.makeSquarePngFromOurVirtualThingy(camera);
        var shot = Utils.getScreenshot(camera);

        // The bytes are no real PNG, so this also shows that the helper writes what the backend
        // returns without decoding it.
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Path.Combine(_world.DataFolder, "p.png")));
        Assert.Equal((512, 512), backend.Size);
        // The capture's bottom row (red) becomes the texture's last row.
        Assert.Equal((1, 2), (shot!.Width, shot.Height));
        Assert.Equal([0, 0, 255, 255, 255, 0, 0, 255], shot.Pixels);
    }

    [Fact]
    public void A_folder_in_the_capture_s_place_is_kept_aside_and_logged_instead_of_thrown()
    {
        // A backend is needed here, because without one the helper stops before it touches the
        // path.
        _world.Runtime.Services.Set<IScreenCapture>(new RecordingCapture());
        var path = Utils.OurTempSquareImageLocation();
        Directory.CreateDirectory(path);

        Utils.makeSquarePngFromOurVirtualThingy(new SceneObject("camera").AddComponent<Camera>());

        Assert.True(File.Exists(path));
        // The folder is renamed beside the image and not deleted, so its contents survive while
        // the image takes its place.
        Assert.Single(Directory.GetDirectories(Path.GetDirectoryName(path)!, "p.png.damaged-*"));
        Assert.Contains(_world.Log.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Warning
            && e.Message.StartsWith("[Utils::makeSquarePngFromOurVirtualThingy] " + path + " is a folder", StringComparison.Ordinal));
    }

    [Fact]
    public void A_memory_address_is_upper_case_hex_and_stays_the_same_for_one_object()
    {
        var a = new object();
        var b = new List<int>();

        Assert.StartsWith("0x", MemoryAddress.Get(a), StringComparison.Ordinal);
        // Two calls for one object are compared; nothing here says that two objects get different
        // texts.
        Assert.Equal(MemoryAddress.Get(b), MemoryAddress.Get(b));
        Assert.Matches("^0x[0-9A-F]+$", MemoryAddress.Get(a));
    }

    /// <summary>
    /// The width alone decides: the rectangle covers just two of the four rows, yet the whole
    /// texture comes back. The caller then holds the sprite's own texture and not a copy, so
    /// writing to it changes the sprite too.
    /// </summary>
    [Fact]
    public void A_sprite_spanning_its_texture_s_width_returns_the_texture_itself()
    {
        var texture = new Texture2D(4, 4);

        Assert.Same(texture, Utils.textureFromSprite(new Sprite(texture, new Rect(0, 1, 4, 2))));
    }

    [Fact]
    public void A_narrower_sprite_copies_its_rectangle_counted_from_the_lower_left_corner()
    {
        var texture = new Texture2D(3, 3);
        for (int y = 0; y < 3; y++)
        {
            for (int x = 0; x < 3; x++)
            {
                // Encode the position in the red and green channels; rows of Pixels run from the top.
                var at = ((y * 3) + x) * 4;
                (texture.Pixels[at], texture.Pixels[at + 1]) = ((byte)x, (byte)(2 - y));
            }
        }

        // The rectangle takes columns 1 and 2 and the two lowest rows, so a red value of 0 or a
        // green value of 2 in the copy would mean a wrong offset.
        var copy = Utils.textureFromSprite(new Sprite(texture, new Rect(1, 0, 2, 2)));

        Assert.Equal((2, 2), (copy.Width, copy.Height));
        // Top row of the copy is texture row y=1 (from the bottom), columns 1 and 2.
        Assert.Equal([(1, 1), (2, 1), (1, 0), (2, 0)], Enumerable.Range(0, 4).Select(i => ((int)copy.Pixels[i * 4], (int)copy.Pixels[(i * 4) + 1])));
    }

    /// <summary>
    /// The rectangle needs columns 2 and 3 of a texture that has columns 0 to 2. Its width differs
    /// from the texture's, so the call takes the copying path, where the bounds matter.
    /// </summary>
    [Fact]
    public void A_sprite_rectangle_outside_its_texture_is_refused() =>
        Assert.Throws<ArgumentException>(() => Utils.textureFromSprite(new Sprite(new Texture2D(3, 3), new Rect(2, 0, 2, 2))));

    /// <summary>
    /// The second case lies before p1 and is not clamped, because the line has no ends. The third
    /// line is vertical and so has no horizontal direction; the answer is the midpoint, at height
    /// (2 + 4) / 2 = 3.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> LinePoints() => new()
    {
        // The line through (0,2,0) and (10,4,0) lies at height 3; pos.y is ignored.
        { new Vector3(5, 100, 5), new Vector3(0, 2, 0), new Vector3(10, 4, 0), new Vector3(5, 3, 0) },
        { new Vector3(-5, 0, 1), new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(-5, 0, 0) },
        { new Vector3(3, 1, 3), new Vector3(1, 2, 1), new Vector3(1, 4, 1), new Vector3(1, 3, 1) },
    };

    [Theory]
    [MemberData(nameof(LinePoints))]
    public void The_closest_point_on_a_line_is_in_its_horizontal_plane(Vector3 pos, Vector3 p1, Vector3 p2, Vector3 expected)
    {
        Assert.Equal(expected, MathExtension.closestPointOnLine(pos, p1, p2));
        // The height of pos is ignored when the point is chosen but counts in the distance, so in
        // the first case the 97 units of height are included.
        Assert.Equal(Vector3.Distance(pos, expected), MathExtension.distanceToLine(pos, p1, p2));
    }

    /// <summary>
    /// The point (14, 3) projects past the end and is pulled back to (10, 0), so its distance is
    /// that of a 4-3-5 triangle: 5.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 5, 0)]
    [InlineData(-4, 0, 0, 0)]
    [InlineData(14, 3, 10, 0)]
    public void Projection_onto_a_segment_clamps_to_its_ends(float x, float y, float ex, float ey)
    {
        var start = Vector3.Zero;
        var end = new Vector3(10, 0, 0);

        Assert.Equal(new Vector3(ex, ey, 0), MathExtension.projectPointLine(new Vector3(x, y, 0), start, end));
        Assert.Equal(Vector3.Distance(new Vector3(x, y, 0), new Vector3(ex, ey, 0)), MathExtension.distanceToLinePart(new Vector3(x, y, 0), start, end), 5);
    }

    /// <summary>
    /// Equal ends would make the projection divide zero by zero, so the start is returned instead.
    /// </summary>
    [Fact]
    public void A_segment_of_zero_length_projects_to_its_start() =>
        Assert.Equal(new Vector3(1, 2, 3), MathExtension.projectPointLine(new Vector3(9, 9, 9), new Vector3(1, 2, 3), new Vector3(1, 2, 3)));

    [Fact]
    public void Random_integer_picks_include_both_ends_and_nothing_outside()
    {
        var seen = new HashSet<int>();
        // With three possible values, 500 picks make it practically impossible to miss one by
        // chance.
        for (int i = 0; i < 500; i++)
        {
            seen.Add(new Vector2(2, 4).randomBetweenXYInt());
            var f = new Vector2(-1, 1).randomBetweenXY();
            Assert.InRange(f, -1f, 1f);
        }

        Assert.Equal([2, 3, 4], seen.Order());
        Assert.Throws<ArgumentException>(() => Array.Empty<int>().getRandomElement());
        Assert.Equal(7, new[] { 7 }.getRandomElement());
    }

    /// <summary>
    /// Stands in for a window's capture backend: it records the size asked for and returns fixed
    /// bytes and a fixed image.
    /// </summary>
    private sealed class RecordingCapture : IScreenCapture
    {
        public (int, int) Size;
        /// <summary>
        /// Two pixels of different colours, the lower one first, so a missing vertical flip can't
        /// go unnoticed.
        /// </summary>
        public readonly CapturedImage Image = new(1, 2, [255, 0, 0, 255, 0, 0, 255, 255]);

        public byte[] RenderToPng(Component camera, int width, int height)
        {
            Size = (width, height);
            return [1, 2, 3];
        }

        public CapturedImage CaptureTarget(Component camera) => Image;
    }
}
