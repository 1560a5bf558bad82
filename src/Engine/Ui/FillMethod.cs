/*
 * Chooses whether a filled image is cut along one axis or swept around its centre.
 */
namespace SambraRace.Engine.Ui;

public enum FillMethod { Horizontal, Vertical, Radial360 }
