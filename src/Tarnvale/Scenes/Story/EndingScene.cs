/*
 * Sets up what EndGameMovie then plays through: a camera, a strip of village ground, seven
 * transparent figures and a hidden text canvas. Build places the scenery and the figures and adds
 * each sprite to the movie's list, then Texts makes the closing words and the thanks and stores
 * them in the movie's fields. Nothing here runs per frame; the movie's coroutine shows, fades and
 * scrolls what was prepared.
 */
using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Scenes.World;
using static Tarnvale.Scenes.UiKit;

namespace Tarnvale.Scenes.Story;

/// <summary>
/// The ending's scene, built in code: the village at dusk with the seven people of the run standing
/// along the road (hidden until their turn), the closing text and the scrolling thanks.
/// </summary>
public static class EndingScene
{
    private const int TextOrder = 30;
    private const int GroundLeft = -24, GroundRight = 32;
    /// <summary>
    /// The order is both the order of appearance and the places from left to right, and each name
    /// also picks the figure's picture. EndGameMovie has seven waits to match, so an eighth name
    /// would stay invisible.
    /// </summary>
    private static readonly string[] People = ["团长", "骑士", "军团弓兵", "军团长矛兵", "魔法师", "英雄", "村长"];
    private static readonly Color Gold = new(1f, 0.86f, 0.42f);

    public static void Build()
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.orthographicSize = 5.4f;
        camera.followOffset = new Vector2(0, 1.5f);
        camera.backgroundColor = new Color(0.1f, 0.12f, 0.18f);
        var movie = new GameObject("EndGameMovie").AddComponent<EndGameMovie>();
        // The camera follows the movie's own object. It drifts 0.02 * 60 = 1.2 units a second
        // through the 7.9 s of the people's waits, so from x = -2 to about 7.5.
        movie.transform.position = new Vector3(-2f, 0, 0);
        // The village's ground under the people's feet, wide enough for the whole drift on the widest screen.
        OpeningScene.Area("EndingBg", "village", GroundLeft, GroundRight);
        for (var i = 0; i < People.Length; i++)
        {
            var person = new GameObject(People[i]);
            person.transform.position = new Vector3(1.2f + i * 1.5f, 0, 0);
            var sprite = WorldObjects.Model(person, "Figure/" + People[i], sortingOrder: 10, prop: false).GetComponent<SpriteRenderer>()!;
            sprite.color = sprite.color with { a = 0f };
            movie.peopleSRList.Add(sprite);
        }
        Texts(movie);
    }

    private static void Texts(EndGameMovie movie)
    {
        var canvas = GameObject.CreateUI("EndingCanvas").AddComponent<Canvas>();
        canvas.sortingOrder = TextOrder;
        var group = Fill(canvas.transform, "TextGroup");
        Image(group, null, new Color(0.02f, 0.02f, 0.05f, 0.82f));
        var textGroup = group.gameObject.AddComponent<CanvasGroup>();
        // The movie activates the group first and then fades this alpha up, so both must start
        // off.
        textGroup.alpha = 0f;
        movie.textGroup = textGroup;

        var body = Rect(group, "GameText", new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(1300, 360));
        var text = Term(body, "终章文字", 44, Parchment);
        text.wrap = true;
        text.color = text.color with { a = 0f };
        movie.gameText = text;
        body.gameObject.SetActive(false);

        // The scroll adds 60 a second for 18 s, which carries y from -520 to about 560.
        var thanks = Rect(group, "GameThankGroup", new Vector2(0.5f, 0), new Vector2(0, -520), new Vector2(1200, 520));
        Term(Rect(thanks, "Title", new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(1200, 100)), "感谢游玩", 72, Gold, bold: true);
        Text(Rect(thanks, "Name", new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(1200, 80)), "Tarnvale", 56, Parchment, bold: true);
        Term(Rect(thanks, "Farewell", new Vector2(0.5f, 1), new Vector2(0, -320), new Vector2(1200, 70)), "愿光明与你同在", 40, Parchment);
        thanks.gameObject.SetActive(false);
        movie.gameThankGroup = thanks;
        group.gameObject.SetActive(false);
    }
}
