// the engine, one namespace per subsystem
global using SetPiece.Engine.Animation;
global using SetPiece.Engine.Audio;
global using SetPiece.Engine.Core;
global using SetPiece.Engine.Hosting;
global using SetPiece.Engine.Input;
global using SetPiece.Engine.Mathematics;
global using SetPiece.Engine.Physics;
global using SetPiece.Engine.Rendering;
global using SetPiece.Engine.Storage;
global using SetPiece.Engine.Tweening;
global using SetPiece.Engine.UI;
