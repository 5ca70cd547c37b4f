using Brinco.Engine.Audio.Synthesis;
using Brinco.Engine.Content;

namespace Brinco.Engine.Art;

/// <summary>Registers the loaders of the game's own art and sound: text-art sheets, fonts, synthesised sounds and music, and the atlas.</summary>
public static class ArtContent
{
    public static void AddLoaders(ContentLibrary library)
    {
        library.AddLoader(new ArtSheetLoader());
        library.AddLoader(new FontLoader());
        library.AddLoader(new SoundEffectLoader());
        library.AddLoader(new MusicLoader());
        library.AddFinisher(new AtlasFinisher());
    }
}
