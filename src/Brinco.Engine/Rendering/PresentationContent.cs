/*
 * Makes the presentation's data files loadable by registering four loaders and then one finisher
 * on the given content library; a null library throws before anything is registered.
 */
using Brinco.Engine.Animation;
using Brinco.Engine.Audio;
using Brinco.Engine.Content;

namespace Brinco.Engine.Rendering;

/// <summary>The loaders of the presentation's data files: clips, controllers, materials, mixers.</summary>
public static class PresentationContent
{
    public static void AddLoaders(ContentLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        library.AddLoader(new AnimationClipLoader());
        library.AddLoader(new AnimatorControllerLoader());
        library.AddLoader(new SpriteMaterialLoader());
        library.AddLoader(new AudioMixerLoader());
        library.AddFinisher(new BuiltInMaterials());
    }
}
