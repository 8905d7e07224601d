/*
 * Builds bare cards: object trees holding the named children, with no picture loaded and no layout
 * beyond the click area. For keeps one template per element class and hands it Build as the
 * factory; Build hangs the children through Child, adds extra ones according to the element's base
 * class, and attaches the element last. CellBackground stands apart and makes a new template on
 * each call.
 */
using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.UI;
using Quorvath.Foundation;

namespace Quorvath.Board;

/// <summary>
/// Card templates with every named child the rules use and no decoration: for tests and tools that play the
/// rules without pictures.
/// </summary>
public sealed class PlainCardTemplates : ICardTemplateSet
{
    private readonly Dictionary<Type, Template> m_templates = new();

    public Template For<TElement>() where TElement : GameElement, new()
    {
        if (m_templates.TryGetValue(typeof(TElement), out var t)) return t;
        t = new Template(typeof(TElement).Name, Build<TElement>);
        m_templates[typeof(TElement)] = t;
        return t;
    }

    public Template CellBackground() => new("CellBackground", () =>
    {
        var root = new GameObject("CellBackground");
        var background = root.AddComponent<BackgroundAnimation>();
        background.m_on = Child(root, "On").AddComponent<SpriteRenderer>();
        background.m_off = Child(root, "Off").AddComponent<SpriteRenderer>();
        return root;
    });

    private static GameObject Build<TElement>() where TElement : GameElement, new()
    {
        var root = new GameObject(typeof(TElement).Name);
        // The same square as CardTemplates.TILE_SIZE, written out here, so a change to one needs
        // the other.
        root.AddComponent<Clickable>().Size = new Vector2(6.4f, 6.4f);
        Child(root, GameElement.SPRITE_CHILD).AddComponent<SpriteRenderer>();
        Child(root, GameElement.SKELETON_CHILD).AddComponent<SkeletonAnimationController>();
        Child(root, GameElement.TEXT_CHILD).AddComponent<Label>();
        var background = Child(root, GameElement.BACKGROUND_CHILD);
        background.AddComponent<SpriteRenderer>();
        background.AddComponent<CardBackground>();
        // Each of these type tests also matches subclasses and stands alone, so one class can
        // collect several groups of children.
        if (typeof(ActorElement).IsAssignableFrom(typeof(TElement)))
        {
            Child(root, ActorElement.TEXT_CONTAINER_CHILD).AddComponent<SpriteRenderer>();
            Child(root, ActorElement.ATTACK_ICON_CHILD).AddComponent<SpriteRenderer>();
        }
        if (typeof(PlayerElement).IsAssignableFrom(typeof(TElement)))
        {
            // These literals repeat CardTemplates constants such as SHIELD_ICON_CHILD, so a
            // renamed child must change in both.
            Child(root, "ShieldIcon").AddComponent<SpriteRenderer>();
            Child(root, "ShieldText").AddComponent<Label>();
            Child(Child(root, "DamageContainer"), "DamageText").AddComponent<Label>();
        }
        if (typeof(EnemyElement).IsAssignableFrom(typeof(TElement)))
            Child(Child(root, "DashCounter"), "DashCountText").AddComponent<Label>();
        // Comes last so that the element joins a tree whose children are already in place.
        root.AddComponent<TElement>();
        return root;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return go;
    }
}
