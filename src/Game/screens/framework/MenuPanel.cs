namespace Quorvath.Screens;

/// <summary>The full-screen panels of the home scene that its bottom menu switches between.</summary>
public enum MenuPanel { SHOP = 0, EQUIPMENT = 1, HOME = 2, LEADERBOARD = 3, SETTINGS = 4 }
