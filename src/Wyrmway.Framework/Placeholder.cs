namespace Wyrmway.Framework;
