namespace HeroCity.Game.Missions.Dialogs;

/// <summary>
/// What the quest giver and the hero say: a dialogue when each quest is taken (2n) and when it is handed in
/// (2n + 1). The giver speaks first.
/// </summary>
public static class DialogLines
{
    public static readonly string[] Speakers = ["Old Zhou", "You"];
    public static readonly string[] SpeakersCh = ["老周", "你"];

    private static DialogReplica L(string en, string ch) => new(en, ch);

    public static Dialog[] All() =>
    [
        // 0: the collect quest, taken
        new(L("Hey, you! New in town? The street gangs here carry things that belong to me.", "喂, 你! 新来的吧? 这条街上的混混身上带着属于我的东西。"),
            L("And you want them back.", "你想让我拿回来。"),
            L("Bring me {need} of them. Knock the thugs down and pick up what they drop.", "给我带 {need} 件回来。打倒那些混混, 捡起他们掉下的东西。"),
            L("Consider it done.", "包在我身上。")),
        // 1: the collect quest, handed in
        new(L("All of them, and not a scratch on you. Here, {reward} coins.", "一件不少, 你还毫发无伤。拿着, {reward} 金币。"),
            L("Pleasure doing business.", "合作愉快。")),
        // 2: the car quest, taken
        new(L("The car dealers on the avenue owe me. I want their cars.", "大街上的车商欠我的债。我要他们的车。"),
            L("How many?", "要几辆?"),
            L("{need}. Drive each one right up to me; a car nobody drives is worth nothing to me.", "{need} 辆。每一辆都要亲自开到我跟前; 没人开过来的车我一分不给。")),
        // 3: the car quest, handed in
        new(L("Nice wheels. {reward} coins, as promised.", "好车。{reward} 金币, 说话算话。"),
            L("Next time give me something harder.", "下次给我点难的。")),
        // 4: the motorbike quest, taken
        new(L("Couriers race through here on motorbikes all day. Get me {need}.", "送货的整天骑着摩托在这一带飞驰。给我弄 {need} 辆来。"),
            L("Ride them in, I suppose.", "骑过来, 是吧。"),
            L("Ride them in. And watch the traffic.", "骑过来。小心路上的车。")),
        // 5: the motorbike quest, handed in
        new(L("Fast, just like you. {reward} coins.", "够快, 跟你一样。{reward} 金币。"),
            L("I could get used to this.", "这活儿我能习惯。")),
        // 6: the find quest, taken
        new(L("Someone stole my case and hid it somewhere in the city.", "有人偷了我的箱子, 藏在城里某个地方。"),
            L("Any idea where?", "知道在哪吗?"),
            L("Follow the arrow. Bring it back unopened.", "跟着箭头走。原封不动地带回来。")),
        // 7: the find quest, handed in
        new(L("Still sealed. Good. {reward} coins for your trouble.", "封条还在。很好。{reward} 金币, 辛苦了。"),
            L("What was in it?", "里面是什么?"),
            L("Better you never know.", "你最好永远别知道。")),
        // 8: the kill quest, taken
        new(L("One of the gang bosses has been asking questions about me.", "有个帮派头目一直在打听我的事。"),
            L("Then he gets answers.", "那就让他得到答案。"),
            L("The arrow will lead you to him. Make sure he stays down.", "箭头会带你找到他。让他再也爬不起来。")),
        // 9: the kill quest, handed in
        new(L("The streets are quieter already. {reward} coins.", "街上已经安静多了。{reward} 金币。"),
            L("Quiet suits me.", "我喜欢安静。")),
        // 10: the tank quest, taken
        new(L("The army left a tank parked at the edge of town. I want it.", "军队在城边停了一辆坦克。我想要它。"),
            L("A tank. Of course.", "坦克。当然了。"),
            L("Drive it here. Nobody will stop you in that.", "把它开过来。开着它没人拦得住你。")),
        // 11: the tank quest, handed in
        new(L("Ha! Look at her. {reward} coins, and worth every one.", "哈! 瞧瞧它。{reward} 金币, 值这个价。"),
            L("Try parking it.", "你去停停看。")),
        // 12: the helicopter quest, taken
        new(L("Last job, the big one: the police helicopter.", "最后一单, 大买卖: 警用直升机。"),
            L("You want me to fly it here.", "你要我把它开过来。"),
            L("Land it right here, in front of me.", "就降落在这儿, 我面前。")),
        // 13: the helicopter quest, handed in
        new(L("You actually did it. {reward} coins. The city is yours.", "你真的做到了。{reward} 金币。这座城是你的了。"),
            L("Then I'll go and find a way out of it.", "那我去找条出城的路。")),
    ];
}
