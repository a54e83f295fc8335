using Gridhold.Meta;
using Gridhold.Meta.Menus;
using Gridhold.Platform;

namespace Gridhold.Scenes;

/// <summary>
/// One page of the main menu: its name, the label and icon of its tab in the switch bar, and the
/// builder that fills its area. A page of <see cref="WholeCanvas"/> is laid out for the whole
/// 1080 × 1920 canvas with a title of its own and scaled into the page area; any other page gets
/// the area between the top bar and the switch bar, with <see cref="Title"/> over it. <see cref="Title"/>
/// is the key of the label's text.
/// </summary>
public sealed record MenuPage(string Name, string Title, string Icon, bool WholeCanvas, Action<SceneObject, GameUI, Starter> Build);
