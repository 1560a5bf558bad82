/*
 * Names the environment that an attribution start configuration carries.
 */
namespace SambraRace.Platform.Attribution;

public enum AttributionEnvironment { Sandbox, Production }
