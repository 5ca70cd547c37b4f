using Brinco.Engine.Audio;
using Brinco.Engine.Audio.Synthesis;
using Brinco.Engine.Content;
using Brinco.Engine.Tests.Art;

namespace Brinco.Engine.Tests.Synthesis;

public class SoundLoaderTests
{
    [Fact]
    public void ASoundFileBecomesAClipNamedAfterIt()
    {
        using var content = new TempContent();
        string path = content.Write("sounds/jump.sfx.json", """{ "wave": "square", "frequency": 300, "slide": 2, "sustain": 0.05, "decay": 0.1, "sampleRate": 22050 }""");

        new SoundEffectLoader().Load(content.Context, path);

        SoundClip clip = content.Assets.Get<SoundClip>("jump")!;
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(0.15f, clip.Length, 2);
    }

    [Theory]
    [InlineData("""{ "wave": "squar" }""", "$.wave")]
    [InlineData("""{ "frequncy": 300 }""", "$")]
    [InlineData("""{ "sustain": 0, "decay": 0 }""", "last from 0")]
    public void ATypoOrNonsenseIsReportedWithTheFile(string json, string where)
    {
        using var content = new TempContent();
        string path = content.Write("sounds/bad.sfx.json", json);

        ContentException ex = Assert.Throws<ContentException>(() => new SoundEffectLoader().Load(content.Context, path));

        Assert.Equal("sounds/bad.sfx.json", ex.File);
        Assert.Contains(where, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AMusicFileBecomesOneClip()
    {
        using var content = new TempContent();
        string path = content.Write("music/tune.music.json", """{ "tempo": 60, "stepsPerBeat": 1, "channels": [ { "notes": "C4 E4" } ] }""");

        new MusicLoader().Load(content.Context, path);

        Assert.Equal(2f, content.Assets.Get<SoundClip>("tune")!.Length, 2);
    }
}
