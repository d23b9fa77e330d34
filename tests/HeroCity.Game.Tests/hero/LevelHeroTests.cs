/*
 * Plays the hero in the built game scene, through scripted keys, mouse movement and DevTools
 * commands. Load has to come first in a test, because it sets the world that Hero, Position, Dev,
 * Key and the run helpers work on. JumpAtTheWall brings the hero from a level's start into a
 * climb, and the climbing tests carry on from there. The log listener and the current level are
 * static state, so the constructor and Dispose set them up and put them back around each test.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Hero;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Game.Core.Dev;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Hero;
using HeroCity.Game.Scenes;

/// <summary>
/// The hero in the built level, played by keys and mouse through the level's own controls: climbing from
/// every start, running the streets, and the developer commands scripted runs use.
/// </summary>
public sealed class LevelHeroTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly List<string> _log = new();
    private World? _world;

    public LevelHeroTests()
    {
        Log.ToConsole = false;
        Log.LineWritten += OnLine;
    }

    /// <summary>
    /// The event is static: a handler left on it would keep this instance alive and go on
    /// collecting lines from later tests. The level goes back to 1 for whatever runs next.
    /// </summary>
    public void Dispose()
    {
        Log.LineWritten -= OnLine;
        MApplication.CurrentLevel = 1;
    }

    private void OnLine(string line) => _log.Add(line);

    /// <summary>
    /// The level number is set and the scene registered before loading, since the scene is built
    /// during LoadSceneNow. One frame is stepped so that callers meet a running level.
    /// </summary>
    private World Load(int level)
    {
        MApplication.CurrentLevel = level;
        var world = new World(1);
        GameSceneBuilder.Register();
        world.LoadSceneNow(GameSceneBuilder.SceneName);
        world.Step(Dt);
        _world = world;
        return world;
    }

    /// <summary>
    /// Searched for again on each access, so it follows whichever world Load created last.
    /// </summary>
    private TarnKeyboardMovementController Hero => _world!.FindObjectOfType<TarnKeyboardMovementController>()!;
    private Vector3 Position => Hero.transform.position;
    private DevTools Dev => _world!.FindByName(DevTools.ObjectName)!.GetComponent<DevTools>()!;

    /// <summary>
    /// This method hides the Key enum inside the class, which is why calls spell out
    /// Engine.Input.Key.
    /// </summary>
    private void Key(Key k, bool down) => _world!.Input.SetScriptedKey(k, down);

    private void Run(float seconds, Action? everyFrame = null)
    {
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            // Runs before the step, so input added here is seen by the frame that follows.
            everyFrame?.Invoke();
            _world!.Step(Dt);
        }
    }

    private bool RunUntil(Func<bool> done, float maxSeconds)
    {
        int frames = (int)MathF.Round(maxSeconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            _world!.Step(Dt);
            if (done()) return true;
        }
        return false;
    }

    /// <summary>Walk at the start's wall, jump at it, and let go of the stick before the grab.</summary>
    private void JumpAtTheWall()
    {
        // W is held for 60 frames to reach the wall, Space is down for two, and W stays down for
        // four more. The climb must then begin within 4 s with no stick, so callers receive a hero
        // that hangs still.
        Key(Engine.Input.Key.W, true);
        Run(1f);
        Key(Engine.Input.Key.Space, true);
        Run(2 * Dt);
        Key(Engine.Input.Key.Space, false);
        Run(4 * Dt);
        Key(Engine.Input.Key.W, false);
        Assert.True(RunUntil(() => Hero.climping, 4f), "no climb from the start at " + Position);
    }

    /// <summary>Horizontal path walked over the given time.</summary>
    private float PathOver(float seconds, Action? everyFrame = null)
    {
        float path = 0f;
        var last = Position;
        // Adds up the flat distance between frames, so running in a circle counts in full although
        // the hero may end near its start. The callback measures before each step, so the move of
        // the last step is not in the sum.
        Run(seconds, () =>
        {
            everyFrame?.Invoke();
            var p = Position;
            path += new Vector2(p.X - last.X, p.Z - last.Z).Length();
            last = p;
        });
        return path;
    }

    public static TheoryData<int> FirstSixLevels => new() { 1, 2, 3, 4, 5, 6 };

    /// <summary>
    /// W is pressed again only after the hero has hung still for a second. The climb may take up to
    /// 60 s and must end above 5 m. W stays down, so the next second shows whether the hero really
    /// walks on the roof: level height, more than 4 m covered and a body that physics moves again.
    /// </summary>
    [Theory]
    [MemberData(nameof(FirstSixLevels))]
    public void From_every_start_a_climb_begun_without_the_stick_ends_on_the_roof_and_the_hero_walks_on(int level)
    {
        Load(level);
        JumpAtTheWall();
        float y = Position.Y;
        Run(1f);
        Assert.Equal(y, Position.Y, 2); // no stick: the hero holds on
        Key(Engine.Input.Key.W, true);
        Assert.True(RunUntil(() => !Hero.climping, 60f), "still climbing at " + Position);
        float roof = Position.Y;
        Assert.True(roof > 5f, "let go at " + Position);
        var top = Position;
        Run(1f);
        // On the roof, walking: not hanging at the edge, not fallen.
        Assert.InRange(Position.Y, roof - 0.1f, roof + 0.3f);
        Assert.True(new Vector2(Position.X - top.X, Position.Z - top.Z).Length() > 4f, "walked only to " + Position + " from " + top);
        Assert.False(Hero.body!.isKinematic);
    }

    /// <summary>
    /// S takes the hero down and stays held, so after the climb ends near y = 0 the same key walks
    /// it away. More than 1 m in a second shows that it neither stuck to the wall nor climbed
    /// again.
    /// </summary>
    [Theory]
    [MemberData(nameof(FirstSixLevels))]
    public void From_every_start_a_climb_down_ends_on_foot_and_the_hero_walks_away(int level)
    {
        Load(level);
        JumpAtTheWall();
        var onWall = Position;
        Key(Engine.Input.Key.S, true);
        Assert.True(RunUntil(() => !Hero.climping, 5f), "still on the wall at " + Position);
        Assert.InRange(Position.Y, -0.05f, 0.3f);
        Run(1f);
        Assert.False(Hero.climping);
        Assert.True(new Vector2(Position.X - onWall.X, Position.Z - onWall.Z).Length() > 1f, "stayed at the wall: " + Position);
        Assert.InRange(Position.Y, -0.05f, 0.3f);
    }

    [Fact]
    public void Along_the_street_the_hero_runs_and_the_mouse_turns_it_without_stopping_the_run()
    {
        Load(1);
        Dev.TeleportHeroToWayPoint(0);
        var gc = _world!.FindObjectOfType<GameController>()!;
        var along = gc.wayPoints[1].position - gc.wayPoints[0].position;
        // Flattened so that a height difference between the way points does not affect the
        // heading. A dot product above 0.999 allows about 2.6 degrees.
        along.Y = 0f;
        Assert.True(Vector3.Dot(Hero.transform.forward, Vector3.Normalize(along)) > 0.999f);
        Assert.True(Vector2.Distance(new(Position.X, Position.Z), new(gc.wayPoints[0].position.X, gc.wayPoints[0].position.Z)) < 0.01f);
        var start = Position;
        Key(Engine.Input.Key.W, true);
        Run(3f);
        // 18 m in 3 s is 6 m/s on average with the start-up included, while the speed at the end
        // must be at least 7.
        Assert.True(new Vector2(Position.X - start.X, Position.Z - start.Z).Length() >= 18f, "ran " + (Position - start));
        Assert.True(Hero.groundSpeed >= 7f, "speed " + Hero.groundSpeed);

        // A quick mouse (20 pixels a frame) with W held: the hero circles but never stops.
        Dev.TeleportHeroToWayPoint(0);
        // Plain mouse movement turns the hero only while the cursor is captured. The 15 m required
        // below is an average of 5 m/s.
        _world.Input.cursorLocked = true;
        float path = PathOver(3f, () => _world.Input.AddMouseDelta(new Vector2(20f, 0f)));
        Assert.True(path >= 15f, "covered " + path);
    }

    /// <summary>
    /// The two mouse inputs differ: AddMouseDelta has no effect on the heading with the cursor
    /// free, while AddScriptedMouseDelta turns the hero anyway, so scripted runs need no captured
    /// cursor.
    /// </summary>
    [Fact]
    public void A_scripted_mouse_turns_the_hero_with_the_cursor_free_and_a_free_hand_mouse_does_not()
    {
        Load(1);
        Dev.TeleportHeroToWayPoint(0);
        _world!.Input.cursorLocked = false;
        var f0 = Hero.transform.forward;
        // The mouse pointing at the screen (uncaptured) only moves the pointer.
        Run(0.5f, () => _world.Input.AddMouseDelta(new Vector2(20f, 0f)));
        Assert.True(Vector3.Dot(Hero.transform.forward, f0) > 0.9999f);
        Run(0.5f, () => _world.Input.AddScriptedMouseDelta(new Vector2(20f, 0f)));
        var f1 = Hero.transform.forward;
        // Turned to the right, as a captured mouse does.
        var right0 = new Vector3(f0.Z, 0f, -f0.X);
        Assert.True(Vector3.Dot(f1, right0) > 0.1f, "forward " + f0 + " -> " + f1);
    }

    [Fact]
    public void DevTools_puts_the_hero_where_asked_turns_it_and_ignores_a_way_point_that_is_not_there()
    {
        Load(1);
        Run(0.5f);
        // Read back without a step in between, so position and velocity are the values the command
        // itself left.
        Dev.TeleportHero(10f, 30f, -5f);
        Assert.Equal(new Vector3(10f, 30f, -5f), Position);
        Assert.Equal(Vector3.Zero, Hero.body!.velocity);

        Dev.TeleportHeroToWayPoint(0);
        var f = Hero.transform.forward;
        Dev.TurnHero(90f);
        var right = new Vector3(f.Z, 0f, -f.X);
        Assert.True(Vector3.Dot(Hero.transform.forward, right) > 0.999f, "turned to " + Hero.transform.forward);
        Dev.TurnHero(-90f);
        Assert.True(Vector3.Dot(Hero.transform.forward, f) > 0.999f);

        var at = Position;
        int points = _world!.FindObjectOfType<GameController>()!.wayPoints.Length;
        // One index below the first way point and one past the last.
        foreach (int bad in new[] { -1, points })
        {
            // Cleared in each pass so that the message for the earlier index cannot satisfy the
            // later check.
            _log.Clear();
            Dev.TeleportHeroToWayPoint(bad);
            Assert.Equal(at, Position);
            Assert.Contains(_log, l => l.Contains("no way point " + bad, StringComparison.Ordinal));
        }
        Assert.Empty(_world.Errors);
    }

    /// <summary>
    /// Teleporting must end the climb at once, before any step: a body left kinematic would not
    /// fall or walk at the new place. The second that follows shows the hero standing on the
    /// street.
    /// </summary>
    [Fact]
    public void A_climb_in_the_level_is_left_for_the_place_DevTools_sends_the_hero_to()
    {
        Load(1);
        JumpAtTheWall();
        Dev.TeleportHeroToWayPoint(0);
        Assert.False(Hero.climping);
        Assert.False(Hero.body!.isKinematic);
        Run(1f);
        Assert.InRange(Position.Y, -0.05f, 0.3f);
    }
}
