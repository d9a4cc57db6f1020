/*
 * Passed to OnInitializationFailed; Unknown is zero, so an unset value reads as Unknown.
 */
namespace Orrery.Game.Ads;

public enum VideoAdsInitializationError { Unknown, InternalError, InvalidArgument, Disabled }
