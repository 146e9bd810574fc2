using NextStop.Game.Content;
using NextStop.Platform.Engine;

namespace NextStop.Game.Frontend;

/// <summary>Shows the name and kind of the bus on show in the garage; writes the labels only when the bus changes.</summary>
public sealed class GarageInfo : Script
{
    public MenuManager? menu;
    public Text? nameText;
    public Text? kindText;
    int shown = -1;

    protected override void Update()
    {
        if (menu is null) return;
        int bus = menu.carIndex;
        if (bus == shown || (uint)bus >= (uint)Buses.Count) return;
        shown = bus;
        if (nameText is not null) nameText.Value = Buses.Specs[bus].Name;
        if (kindText is not null) kindText.Value = Buses.Specs[bus].Kind;
    }
}
