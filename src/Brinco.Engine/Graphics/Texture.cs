namespace Brinco.Engine.Graphics;

/// <summary>A picture the host uploads once and draws sprites from (normally the one atlas).</summary>
public sealed class Texture(string name, Image image)
{
    public string Name { get; } = name;

    public Image Image { get; } = image;

    /// <summary>Bumped when the pixels change, so the host uploads again.</summary>
    public int Version { get; set; }

    /// <summary>Whatever the host keeps for it (a GPU texture).</summary>
    public object? HostHandle { get; set; }
}
