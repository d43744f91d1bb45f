/*
 * Checks what GameLooks.Register hands to the engine: drawable looks, sound clips and palette
 * colours. Looks are drawn through LookLibrary into a painter that only counts shapes, so no
 * graphics device is needed.
 */
using System.Numerics;
using Quillmoor.Desktop;
using Quillmoor.Engine;
using Tessar;

namespace Quillmoor.Tests.Shell;

/// <summary>The game's looks, clips and colours reach the engine through its registries at start-up.</summary>
public class GameLooksTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so Register runs many times in one process
    /// and must bear being repeated.
    /// </summary>
    public GameLooksTests() => GameLooks.Register();

    private sealed class CountingPainter : ILookPainter
    {
        public int Shapes;
        public float PixelsPerUnit => 0.5f;
        public float Pixel => 2f;
        /// <summary>
        /// A ring of fewer than three points encloses no area and does not count as something
        /// painted.
        /// </summary>
        public void Fill(List<Vector2> ring, Shade shade, float feather = -1, bool smooth = false) { if (ring.Count >= 3) Shapes++; }
        public void Band(List<Vector2> outer, List<Vector2> inner, bool closed, Vector2 center, Shade shade) => Shapes++;
        public void Line(Vector2 a, Vector2 b, float width, Color4 color, List<Vector2> scratch, bool roundCaps = true) => Shapes++;
        public void Triangle(Vector2 a, Color4 ca, Vector2 b, Color4 cb, Vector2 c, Color4 cc) => Shapes++;
        public void Quad(Vector2 a, Color4 ca, Vector2 b, Color4 cb, Vector2 c, Color4 cc, Vector2 d, Color4 cd) => Shapes++;
    }

    /// <summary>
    /// xUnit reads this list before it constructs the class, so the names cannot depend on the
    /// Register call in the constructor.
    /// </summary>
    public static TheoryData<string> GameLookNames()
    {
        var data = new TheoryData<string> { "lock", "door" };
        foreach (var (name, _) in GameLooks.Buttons) data.Add(name);
        return data;
    }

    [Theory, MemberData(nameof(GameLookNames))]
    public void Every_game_look_is_registered_and_paints(string name)
    {
        var painter = new CountingPainter();
        Assert.True(LookLibrary.TryDraw(painter, name, new RectF(0, 0, 300, 120), Color4.White, -1));
        Assert.True(painter.Shapes > 0);
        // Names that start with button_ must report that they resize when filled; the others, such
        // as lock and door, must not.
        Assert.Equal(name.StartsWith("button_", StringComparison.Ordinal), LookLibrary.ResizesWhenFilled(name));
    }

    [Fact]
    public void Every_game_clip_name_plays_a_made_sound_and_the_palette_is_the_games()
    {
        foreach (var (clip, sound) in GameLooks.Clips)
        {
            Assert.Equal(sound, SoundSynth.Resolve(clip));
            Assert.NotNull(SoundSynth.Generate(sound));
        }
        Assert.Equal(TessarColors.NAVY, Palette.Backdrop);
        Assert.Equal(TessarColors.PANEL, Palette.Panel);
        // An unknown name has to return false rather than throw.
        Assert.False(LookLibrary.TryDraw(new CountingPainter(), "no_such_look", new RectF(0, 0, 10, 10), Color4.White, -1));
    }
}
