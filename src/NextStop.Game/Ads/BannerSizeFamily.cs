namespace NextStop.Game.Ads;

/// <summary>The five banner sizes the placements use.</summary>
public enum BannerSizeFamily { Standard, MediumRectangle, FullWidthAdaptive, CustomWidthAdaptive, Smart }
