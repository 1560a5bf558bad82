/*
 * Names the stage that a progression event reports for its id.
 */
namespace SambraRace.Platform.GameAnalytics;

public enum ProgressionStatus { Start, Complete, Fail }
