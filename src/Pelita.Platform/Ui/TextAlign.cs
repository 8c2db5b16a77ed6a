/*
 * Aligns text; UiVerticalLayout also places its children by the horizontal choice.
 */
namespace Pelita.Platform.Ui;

public enum HorizontalAlign { Left, Center, Right }
public enum VerticalAlign { Top, Middle, Bottom }
