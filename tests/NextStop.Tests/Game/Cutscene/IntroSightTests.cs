/*
 * Tests the box geometry used for sight checks, then applies it to the real intros. Two theories
 * probe one turned box with points and lines. The next test plays each level and, on each step,
 * checks the line from camera to target against the site's blocks. The last opens each level,
 * compares the waiting figures with the route's passenger count, the stop's posts and each other's
 * looks, and plays all but the sequence level on to read the captions.
 */
using System.Numerics;
using NextStop.Game.Content;
using NextStop.Game.Content.City;
using NextStop.Game.Cutscene;
using NextStop.Game.Scenes;
using NextStop.Game.Scenes.Intro;
using NextStop.Platform.Cinema;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Game.Cutscene;

/// <summary>The intros' cameras against the city's buildings, and the people waiting at the stop.</summary>
public sealed class IntroSightTests
{
    // A 10 x 4 box, 6 high, turned 90 degrees: it runs 10 m along world Z and 4 m along X.
    static readonly SightBlock Turned = new(new Vector3(20, 0, 0), 90f, 10f, 4f, 6f);

    /// <summary>
    /// The turned box covers X 18 to 22, Z -5 to 5 and heights up to 6. The 0.5 margin widens that
    /// to X 17.5 to 22.5 and a top of 6.5, so 6.4 is inside while 7 and X 24.5 are not.
    /// </summary>
    [Theory]
    [InlineData(20f, 3f, 4.5f, true)]    // inside its long side
    [InlineData(24.5f, 3f, 0f, false)]   // beyond its short side: 4 m wide across X
    [InlineData(20f, 6.4f, 0f, true)]    // just over the roof, within the margin
    [InlineData(20f, 7f, 0f, false)]     // above it
    public void A_block_knows_what_is_inside_it(float x, float y, float z, bool inside) =>
        Assert.Equal(inside, Turned.Contains(new Vector3(x, y, z), margin: 0.5f));

    /// <summary>
    /// The falling line drops from 12 to 0 over 20 m, reaching roof height 6 at X 20, still within
    /// the box's 18 to 22. The line over the roof is at 7.6 to 7.4 there and misses; the short one
    /// ends at X 17, a metre before the wall.
    /// </summary>
    [Theory]
    [InlineData(10f, 2f, 0f, 30f, 2f, 0f, true)]     // straight through
    [InlineData(10f, 2f, 6f, 30f, 2f, 6f, false)]    // past its end
    [InlineData(10f, 8f, 0f, 30f, 7f, 0f, false)]    // over its roof
    [InlineData(10f, 2f, 0f, 17f, 2f, 0f, false)]    // stops short of it
    [InlineData(10f, 12f, 0f, 30f, 0f, 0f, true)]    // down through the roof
    public void A_block_stands_between_two_places_only_when_the_line_meets_it(float ax, float ay, float az, float bx, float by, float bz, bool crosses) =>
        Assert.Equal(crosses, Turned.Crosses(new Vector3(ax, ay, az), new Vector3(bx, by, bz)));

    [Theory]
    [MemberData(nameof(EveryIntroTests.Levels), MemberType = typeof(EveryIntroTests))]
    public void No_shot_starts_in_a_building_or_looks_through_one(int level)
    {
        var site = CutsceneScene.Sites()[level];
        // With no blocks nothing could obstruct a view, and the test would pass without checking
        // anything.
        Assert.NotEmpty(site.Blocks);
        using var rig = new CutsceneRig();
        rig.Open(level, 0, sites: CutsceneScene.Sites);
        float t0 = rig.Clock;
        int looked = 0;
        while (!rig.Loading.ActiveSelf && rig.Clock - t0 < 40f)
        {
            rig.Ads.Step(0.1);
            // Only the live shots are found.
            foreach (var cam in EngineObject.FindObjectsOfType<VirtualCamera>())
            {
                // A camera without a target has no line of sight to test.
                if (!cam.GameObject.ActiveInHierarchy || cam.LookAt is null) continue;
                looked++;
                var eye = cam.Transform.Position;
                Assert.False(SightBlock.Obstructed(site.Blocks, eye, cam.LookAt.Position),
                    $"level {level} at {rig.Clock - t0:F1} s: {cam.GameObject.Name} at {eye} is inside a building or has one before {cam.LookAt.GameObject.Name} at {cam.LookAt.Position}");
                // What the screen shows, blends included.
                var lens = Camera.Main!.Transform.Position;
                // During a blend the main camera is between two shots, at a place neither of them
                // occupies, so its own position is checked against each live target too.
                Assert.False(SightBlock.Obstructed(site.Blocks, lens, cam.LookAt.Position),
                    $"level {level} at {rig.Clock - t0:F1} s: the view from {lens} toward {cam.GameObject.Name}'s {cam.LookAt.GameObject.Name} is in or behind a building");
            }
        }
        // Guards against an empty pass: had few or no live shots been found, the assertions above
        // would hardly have run.
        Assert.True(looked > 100, $"level {level}: only {looked} camera samples");
    }

    [Fact]
    public void The_stop_shows_as_many_waiting_people_as_the_caption_says_each_clear_of_the_posts_and_dressed_differently()
    {
        var sites = CutsceneScene.Sites();
        for (int level = 0; level < sites.Length; level++)
        {
            var route = RouteCatalog.All[level];
            var site = sites[level];
            Assert.Equal(route.PassengerCount, site.WaitingCount);
            Assert.NotEmpty(site.Posts);

            using var rig = new CutsceneRig();
            var manager = rig.Open(level, sites: CutsceneScene.Sites);
            var stage = GameObject.Find(IntroCastBuilder.StageName)!.Transform;
            var looks = new HashSet<int>();
            int shown = 0;
            for (int i = 0; i < stage.ChildCount; i++)
            {
                var child = stage.GetChild(i).GameObject;
                if (!child.ActiveSelf || child.GetComponent<PassengerInfo>() is not { } info) continue;
                // The two story characters also carry PassengerInfo but are not part of the
                // waiting crowd, so they are left out of the count.
                if (child.Name is IntroCastBuilder.FirstCharacterName or IntroCastBuilder.SecondCharacterName) continue;
                shown++;
                looks.Add(info.Variant);
                foreach (var post in site.Posts)
                {
                    var p = child.Transform.Position;
                    // Distance is measured on the ground plane only, so a difference in height
                    // cannot make a figure seem clear of a post.
                    float d = MathF.Sqrt((p.X - post.X) * (p.X - post.X) + (p.Z - post.Z) * (p.Z - post.Z));
                    Assert.True(d >= 0.39f, $"level {level}: a waiting figure stands {d:F2} m from a post");
                }
            }
            Assert.Equal(Math.Min(route.PassengerCount, 10), shown);
            // Looks may repeat only once the variants run out: with fewer figures than variants,
            // each must differ.
            Assert.Equal(Math.Min(shown, Passengers.VariantCount), looks.Count);
            // The late passenger and the one by the door belong to the third level's story only.
            bool story = level == TimeLineManager.SequenceLevel;
            // Compared in both directions: the characters must be active on the sequence level and
            // inactive on the rest.
            Assert.Equal(story, manager.level31!.ActiveSelf);
            Assert.Equal(story, manager.level32!.ActiveSelf);

            // The sequence level stops here, so its captions are not held to the waiting count.
            if (story) continue;
            var captions = new HashSet<string>();
            while (!rig.Loading.ActiveSelf)
            {
                rig.Ads.Step(0.25);
                captions.Add(manager.Levels[level].Caption);
            }
            // The expected wording uses the number of figures on show, with a singular form for
            // one.
            string expected = shown == 1 ? "1 passenger is waiting" : $"{shown} passengers are waiting";
            Assert.Contains(expected, captions);
        }
    }
}
