/*
 * Names the reasons video ad initialization can fail; an unset value reads as Unknown.
 */
namespace Orrery.Engine.Ads;

public enum VideoAdsInitializationError { Unknown, InternalError, InvalidArgument, Disabled }
