namespace Wyrmway.Game;
