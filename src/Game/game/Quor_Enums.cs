/*
 * Lists the options for an element's shape, kind, motion and direction, with explicit numbers so
 * that reordering members does not change their values.
 */
namespace CasualHub.Game;

/// <summary>
/// None and Rest both take the polygon branch of Quor_Enemy.Shape.
/// </summary>
public enum Quor_SpriteType { None = 0, Circular = 1, Rectangle = 2, Rest = 3 }

public enum Quor_EnemyType { None = 0, Block = 1, Snare = 2, BlackHole = 3, MagicPortal = 4, Gold = 5, Treasure = 6, Destination = 7, Wind = 8 }

public enum Quor_WindDirection { Left = 0, Right = 1 }

public enum Quor_EnemyState { Static = 0, Motion = 1 }

/// <summary>
/// The joined values start several motions together; Launch hides the element and sends out copies.
/// </summary>
public enum Quor_EnemyMotion { Move = 0, Rotate = 1, Scale = 2, MoveAndRotate = 3, MoveAndScale = 4, RotateAndScale = 5, MoveAndRotateAndScale = 6, Launch = 7 }

public enum Quor_MoveType { Left_And_Right = 0, Up_And_Down = 1, LeftDown_And_RightUp = 2, LeftUp_And_RightDown = 3 }

public enum Quor_RotateType { Autogiration = 0, OrbitMotion = 1, AutogirationAndOrbitMotion = 2 }

public enum Quor_ScaleType { To_scale = 0, X_fixation = 1, Y_fixation = 2 }

public enum Quor_LanunchNum { Finitude = 0, Infinite = 1 }

public enum Quor_PortalDirection { Up = 0, Left = 1, Right = 2, Down = 3 }
