namespace Wyrmway.Host;
