namespace Haulvane.Platform.Engine;

/// <summary>Where an emitter's particles are born: a cone opening along its forward axis, or anywhere in a box.</summary>
public enum ParticleShape { Cone, Box }
