/*
 * Tells Play whether to resume (Paused), start from 0 (Stopped) or do nothing.
 */
namespace Haulvane.Platform.Engine;

public enum PlayState { Stopped, Playing, Paused }
