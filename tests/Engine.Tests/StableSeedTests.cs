using Xunit;

namespace Velk.Engine.Tests;

public class StableSeedTests
{
    [Theory]
    [InlineData("", -2128831035)]
    [InlineData("abc", 440920331)]
    [InlineData("Track/Traffic 0", -1390417254)]
    public void A_text_gives_the_same_seed_in_every_process(string text, int seed)
    {
        // Fixed values: a seed that changed from one run to the next would change what the level does.
        Assert.Equal(seed, StableSeed.Of(text));
    }

    [Fact]
    public void Texts_that_differ_by_one_letter_give_different_seeds()
    {
        Assert.NotEqual(StableSeed.Of("Car 0"), StableSeed.Of("Car 1"));
    }
}
