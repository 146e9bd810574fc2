/*
 * Connection kinds that Network reports; only its Override can yield the carrier one.
 */
namespace NextStop.Platform.Engine;

public enum Reachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }
