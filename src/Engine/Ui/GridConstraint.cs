/*
 * Chooses a grid's fixed dimension, if any; unset fields default to Flexible.
 */
namespace SambraRace.Engine.Ui;

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }
