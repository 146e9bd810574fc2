namespace NextStop.Game.Content;

/// <summary>Looks of generated buildings.</summary>
public enum BuildingStyle
{
    /// <summary>Glass bands between light spandrels.</summary>
    Office,
    /// <summary>Plastered flats with a window grid and balconies.</summary>
    Apartment,
    /// <summary>Shop windows and an awning on the ground floor, flats above.</summary>
    Shop,
    /// <summary>Old red brick with white sills and a cornice.</summary>
    Brick,
    /// <summary>A low shed with a roller door and few windows.</summary>
    Warehouse,
}
