/*
 * Selects the branch AdSize.Resolve takes to compute a banner's dp size.
 */
namespace NextStop.Platform.AdNetwork;

public enum AdSizeKind { Fixed, AnchoredAdaptive, Smart }
