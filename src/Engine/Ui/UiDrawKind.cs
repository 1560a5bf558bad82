/*
 * Selects which fields of a UiDrawItem count; a cleared item is Quad.
 */
namespace SambraRace.Engine.Ui;

public enum UiDrawKind { Quad, Text }
