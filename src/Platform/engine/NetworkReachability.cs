/*
 * Lists three reachability states; NotReachable comes first, so it is the default.
 */
namespace Haulvane.Platform.Engine;

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }
