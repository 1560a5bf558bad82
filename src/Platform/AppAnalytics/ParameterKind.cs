/*
 * Tells whether an event parameter holds a long, double or string.
 */
namespace SambraRace.Platform.AppAnalytics;

public enum ParameterKind { Integer, Floating, Text }
