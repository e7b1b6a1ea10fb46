/*
 * Defines five alternative states, numbered from 0, so an unset value means Normal.
 */
namespace GardenGuide.Platform.Ui;

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }
