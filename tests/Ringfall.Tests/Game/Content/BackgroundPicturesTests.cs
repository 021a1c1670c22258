/*
 * Checks the background pictures by their raw pixels, four bytes to a pixel with alpha last.
 * Indices supplies one theory case per picture, and each case builds its picture twice to prove
 * the result repeatable before measuring how visible it is. The other test builds the whole set
 * and compares names and pixels.
 */
using Ringfall.Game.Content;
namespace Ringfall.Tests.Game.Content;

public sealed class BackgroundPicturesTests
{
    public static TheoryData<int> Indices()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < BackgroundPictures.Count; i++)
        {
            data.Add(i);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void Each_picture_is_the_same_on_every_build_and_subtle_but_not_blank(int index)
    {
        var picture = BackgroundPictures.Create(index);
        var again = BackgroundPictures.Create(index);

        Assert.Equal(picture.Pixels, again.Pixels);
        Assert.Equal((270, 480), (picture.Width, picture.Height));

        var visible = 0;
        long alphaSum = 0;
        for (var i = 0; i < picture.Pixels.Length; i += 4)
        {
            Assert.Equal(255, picture.Pixels[i]);
            var a = picture.Pixels[i + 3];
            alphaSum += a;
            if (a >= 8)
            {
                visible++;
            }
        }

        var pixels = picture.Width * picture.Height;
        // At 270 by 480 there are 129,600 pixels, so more than 1,296 need an alpha of 8 or above,
        // while the mean alpha has to stay below 38.25.
        Assert.True(visible > pixels / 100, $"{picture.Name}: only {visible} visible pixels");
        Assert.True(alphaSum / (double)pixels < 0.15 * 255, $"{picture.Name}: mean alpha {alphaSum / (double)pixels:0.0}");
    }

    [Fact]
    public void There_are_six_different_pictures()
    {
        var pictures = BackgroundPictures.CreateAll();

        Assert.True(pictures.Count >= 6);
        Assert.Equal(pictures.Count, pictures.Select(p => p.Name).Distinct().Count());
        for (var i = 0; i < pictures.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a picture with itself; six
            // pictures make 15 pairs.
            for (var j = i + 1; j < pictures.Count; j++)
            {
                Assert.NotEqual(pictures[i].Pixels, pictures[j].Pixels);
            }
        }
    }
}
