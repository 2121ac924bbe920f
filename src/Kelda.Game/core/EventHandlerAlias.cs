// The game's event bus shares its name with System.EventHandler, which the implicit usings bring in everywhere;
// this makes the plain name mean the game's own in every file of the game.
global using EventHandler = Kelda.Game.Core.EventHandler;
