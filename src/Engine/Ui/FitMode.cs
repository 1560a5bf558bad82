/*
 * Chooses per axis whether ContentSizeFitter resizes; Unconstrained, the zero value, leaves it
 * alone.
 */
namespace SambraRace.Engine.Ui;

public enum FitMode { Unconstrained, MinSize, PreferredSize }
