using NextStop.Game.Content.Sounds.Music;

namespace NextStop.Tests.Content.Sounds.Music;

public sealed class MusicRendererTests
{
    /// <summary>A block of constant level, so where it lands in the mix is easy to read.</summary>
    sealed record Block(int Count, float Level) : MusicSound
    {
        public override int SampleCount => Count;

        public override void Render(Span<float> destination) => destination.Fill(Level);
    }

    // The seamless music loop rests on this: a note that runs past the end continues at the start.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Notes_running_past_the_end_wrap_to_the_start(bool parallel)
    {
        var score = new MusicScore(1000);
        score.Add(new Block(200, 1f), 900, 1f);
        score.Add(new Block(50, 1f), 400, 0.5f);

        var mix = MusicRenderer.Render(score, parallel);

        Assert.Equal(mix[950], mix[50]);
        Assert.True(mix[99] > 0 && mix[100] == 0, "the wrapped tail should cover exactly samples 0..99");
        Assert.Equal(0.5f * mix[950], mix[420], 5);
        Assert.Equal(0f, mix[600]);
    }

    [Fact]
    public void Equal_sounds_are_rendered_once_and_starts_wrap_into_the_loop()
    {
        var score = new MusicScore(1000);
        score.Add(new Block(10, 1f), 10, 1f);
        score.Add(new Block(10, 1f), 1010, 1f);
        score.Add(new Block(10, 0.5f), -10, 1f);

        Assert.Equal(2, score.Sounds.Count);
        Assert.Equal([10, 10, 990], score.Events.Select(e => e.Start));
    }

    [Fact]
    public void A_sound_longer_than_the_loop_is_refused()
    {
        var score = new MusicScore(100);
        score.Add(new Block(101, 1f), 0, 1f);

        Assert.Throws<InvalidOperationException>(() => MusicRenderer.Render(score, parallel: false));
    }
}
