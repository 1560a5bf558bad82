/*
 * Selects an image's kind; Simple is zero, so unset fields hold it.
 */
namespace SambraRace.Engine.Ui;

public enum ImageType { Simple, Sliced, Filled }
