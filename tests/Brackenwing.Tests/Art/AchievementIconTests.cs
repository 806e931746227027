/*
 * Checks that each achievement in the catalogue has a picture of its own, by comparing which
 * pixels of the icons are more than half opaque. Colour plays no part, so two icons of the same
 * shape in different colours would fail.
 */
using Brackenwing.Engine;
using Brackenwing.Game.Art.Hud;
using Brackenwing.Game.Online;

namespace Brackenwing.Tests.Art;

public class AchievementIconTests
{
    [Fact]
    public void EveryAchievementHasAPictogramOfItsOwn()
    {
        var rt = new GameRuntime();
        var catalogue = LocalGameServicesCatalogue.Brackenwing.Achievements.Select(a => a.Id).ToArray();
        var pictures = catalogue.Select(AchievementPictures.For).ToArray();
        Assert.Equal(pictures.Length, pictures.Distinct().Count());
        // Star is what an unknown id gets, so an achievement showing it would look like one with
        // no picture assigned.
        Assert.DoesNotContain(AchievementPicture.Star, pictures);
        var coverages = pictures.Select(p => Coverage(AchievementIcons.For(rt, p).Texture)).ToArray();
        foreach (var c in coverages)
        {
            // Something to see, and never a filled square.
            int covered = c.Count(v => v > 0.5f);
            // A texture of 64 by 64, for instance, has 4096 pixels and would need 341 to 2730 of
            // them covered.
            Assert.InRange(covered, c.Length / 12, c.Length * 2 / 3);
        }
        for (int i = 0; i < coverages.Length; i++)
            for (int j = i + 1; j < coverages.Length; j++)
            {
                // Counts the pixels covered in one icon but not the other; out of 4096, more than
                // 204 would be needed.
                int differ = coverages[i].Zip(coverages[j]).Count(pair => (pair.First > 0.5f) != (pair.Second > 0.5f));
                Assert.True(differ > coverages[i].Length / 20, $"{catalogue[i]} and {catalogue[j]} differ in {differ} pixels");
            }
        // Asking twice in one runtime has to return the same instance, not a second drawing.
        Assert.Same(AchievementIcons.For(rt, pictures[0]), AchievementIcons.For(rt, pictures[0]));
        Assert.Equal(AchievementPicture.Star, AchievementPictures.For("no such achievement"));
    }

    private static float[] Coverage(Brackenwing.Engine.Rendering.TextureData texture)
    {
        var result = new float[texture.Width * texture.Height];
        for (int y = 0; y < texture.Height; y++)
            for (int x = 0; x < texture.Width; x++)
                result[y * texture.Width + x] = texture.GetPixel(x, y).A;
        return result;
    }
}
