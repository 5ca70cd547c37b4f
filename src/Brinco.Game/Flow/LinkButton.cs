using Brinco.Engine.Core;

namespace Brinco.Game.Flow;

/// <summary>
/// Opens a web address in the player's browser when its button calls <see cref="OpenLink"/>.
/// Only http and https addresses are opened, as one argument to the system's opener; anything
/// else is refused with a log line.
/// </summary>
public sealed class LinkButton : Behaviour
{
    public string link = "";

    public void OpenLink() => World.OpenLink(link);
}
