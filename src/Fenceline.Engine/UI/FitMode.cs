/*
 * Names the sizing choices: unconstrained, minimum size or preferred size.
 */
namespace Fenceline.Engine;

public enum FitMode { Unconstrained, MinSize, PreferredSize }
