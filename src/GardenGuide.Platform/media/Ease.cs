/*
 * Selects the curve that TweenPlayer.Shape uses to bend a tween's linear progress.
 */
namespace GardenGuide.Platform.Media;

public enum Ease { Linear, InOut, Out }
