/*
 * Modes of the equipment screen, numbered from one, so zero names neither.
 */
namespace Quorvath.Screens;

public enum EquipmentScreenMode { SELECT = 1, USE = 2 }
