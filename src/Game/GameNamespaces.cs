// The game's namespaces, one per folder. Every project that builds on the game links this file, so
// a type can move between folders without touching the files that use it; which folder may name
// which is checked by a test (see README.md, "Layers").
global using Frostveil.Game;
global using Frostveil.Game.UiKit;
global using Frostveil.Game.Artwork;
global using Frostveil.Game.Model;
global using Frostveil.Game.Grid;
global using Frostveil.Game.Play;
global using Frostveil.Game.Rules;
global using Frostveil.Game.Effects;
global using Frostveil.Game.Hud;
global using Frostveil.Game.Flow;
global using Frostveil.Game.Menus;
global using Frostveil.Game.Profile;
global using Frostveil.Game.Map;
global using Frostveil.Game.Screens;
global using Frostveil.Game.Services;
global using Frostveil.Game.Editor;
global using Frostveil.Game.Scenes;
