/*
 * Damages the shipped plan or placement text at random and runs it through parsing and building,
 * 150 times per seed. Only one of the two texts is damaged in a round, so the other one is known
 * to be good. A ContentFormatException is counted, and any other exception escapes and fails the
 * test.
 */
using Nightcell.Game.Content;
using Xunit;

namespace Nightcell.Game.Tests.Content;

/// <summary>Damaged zone files must end in a clear content error, never in any other exception.</summary>
public class ZoneFuzzTests
{
    private static readonly string Folder = ZoneFiles.SceneFolder(ContentPaths.contentRoot(), "scene1");
    private static readonly string PlanText = File.ReadAllText(Path.Combine(Folder, ZoneFiles.FloorPlanFile));
    private static readonly string PlacementText = File.ReadAllText(Path.Combine(Folder, ZoneFiles.PlacementFileName));
    private const string Noise = "#.=~_:^%ABZz 0123456789,:=\"-\n\t\r";

    /// <summary>
    /// Applies one to five edits; the upper bound of Next is exclusive. An edit removes, inserts or
    /// replaces one character, or cuts a line.
    /// </summary>
    private static string Damage(string text, Random rng)
    {
        var chars = text.ToList();
        int edits = rng.Next(1, 6);
        for (int e = 0; e < edits; e++)
        {
            int at = rng.Next(chars.Count);
            switch (rng.Next(4))
            {
                case 0: chars.RemoveAt(at); break;
                case 1: chars.Insert(at, Noise[rng.Next(Noise.Length)]); break;
                case 2: chars[at] = Noise[rng.Next(Noise.Length)]; break;
                default:
                    // cut a whole line
                    int start = text.LastIndexOf('\n', Math.Min(at, text.Length - 1));
                    int end = text.IndexOf('\n', at);
                    // The cut takes the newline before the line and leaves the one after it, so
                    // the neighbours do not run together. The first line has no newline before it
                    // and is left alone.
                    if (start >= 0 && end > start && end < chars.Count) chars.RemoveRange(start, end - start);
                    break;
            }
        }
        return new string(chars.ToArray());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Damaged_files_fail_with_a_content_error_or_still_load(int seed)
    {
        // A fixed seed repeats the same damage, so a failing round can be run again.
        var rng = new Random(seed);
        var vocab = ZoneVocabulary.ForGame();
        // At least 40 of the 150 rounds must end in an error, which shows that the damage really
        // reaches the checks.
        int errors = 0;
        for (int i = 0; i < 150; i++)
        {
            bool hitPlan = rng.Next(2) == 0;
            var plan = hitPlan ? Damage(PlanText, rng) : PlanText;
            var placement = hitPlan ? PlacementText : Damage(PlacementText, rng);
            try
            {
                var zone = ZoneLayout.Build(FloorPlan.Parse(plan, "plan"), PlacementFile.Parse(placement, "placement"), vocab);
                // Reads the results as well, so that an exception raised while they are fetched
                // also fails the test.
                _ = zone.Geometry.Solids.Count + zone.Doors.Count + zone.PointIndZone().Length;
            }
            catch (ContentFormatException e)
            {
                Assert.True(e.Line >= 0 && e.Column >= 0, e.Message);
                errors++;
            }
        }
        // most damage is caught; the rest (a changed number, a cut comment) still makes a zone
        Assert.InRange(errors, 40, 150);
    }
}
