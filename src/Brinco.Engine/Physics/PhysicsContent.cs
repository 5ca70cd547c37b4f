using Brinco.Engine.Content;

namespace Brinco.Engine.Physics;

/// <summary>The physics content loaders: materials (<c>.physmat.json</c>) and the project settings (<c>.physics.json</c>).</summary>
public static class PhysicsContent
{
    public static void AddLoaders(ContentLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        library.AddLoader(new PhysicsSettingsLoader());
        library.AddLoader(new PhysicsMaterialLoader());
    }
}
