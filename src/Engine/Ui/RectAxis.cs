/*
 * Picks which component of the size delta RectTransform.SetSizeWithCurrentAnchors recomputes; the
 * other stays unchanged.
 */
namespace SambraRace.Engine.Ui;

public enum RectAxis { Horizontal = 0, Vertical = 1 }
