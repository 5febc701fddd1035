namespace Quarn;

public static partial class TextLookup
{
    // The tutorial's line on the screen, one per step, each saying what the step waits for, in the order of
    // TextLookup.Languages. "{0}" and "{1}" stand for the keys or buttons of the device in use; Space is a word
    // on some keyboards, so it is written out in each language.
    static IEnumerable<(TextKey, string[])> TutorialTexts() =>
    [
        (TextKey.TutorialMenuStep, ["Open the menu: press {0}", "按 {0} 開啟選單", "按 {0} 打开菜单", "Menü öffnen: {0} drücken",
            "Ouvrez le menu : appuyez sur {0}", "Abre el menú: pulsa {0}", "Abra o menu: pressione {0}", "Apri il menu: premi {0}",
            "{0} 눌러 메뉴 열기", "{0} を押してメニューを開く", "กด {0} เพื่อเปิดเมนู"]),
        (TextKey.TutorialGrabStep, ["Take both halves: {0} takes one; {1} switches hands, Space keeps a hand holding",
            "拿起兩半：{0} 拿起一半；{1} 切換手，空白鍵讓手保持抓住", "拿起两半：{0} 拿起一半；{1} 切换手，空格键让手保持抓住",
            "Nimm beide Hälften: {0} nimmt eine; {1} wechselt die Hand, Leertaste hält fest",
            "Prenez les deux moitiés : {0} en prend une ; {1} change de main, Espace garde la prise",
            "Toma las dos mitades: {0} toma una; {1} cambia de mano, Espacio mantiene el agarre",
            "Pegue as duas metades: {0} pega uma; {1} troca de mão, Espaço mantém a mão segurando",
            "Prendi entrambe le metà: {0} ne prende una; {1} cambia mano, Spazio tiene la presa",
            "두 조각을 모두 잡으세요: {0}로 하나 잡기; {1} 손 바꾸기, 스페이스로 계속 잡기",
            "両方の半分を持つ：{0} で片方を持つ／{1} で手を切り替え、スペースで持ったままに",
            "หยิบทั้งสองซีก: {0} หยิบหนึ่งซีก; {1} สลับมือ, Space ให้มือจับค้างไว้"]),
        (TextKey.TutorialGrabStepPad, ["Take both halves: {0} takes one in the left hand, {1} in the right",
            "拿起兩半：{0} 用左手拿一半，{1} 用右手", "拿起两半：{0} 用左手拿一半，{1} 用右手",
            "Nimm beide Hälften: {0} greift mit der linken Hand, {1} mit der rechten",
            "Prenez les deux moitiés : {0} avec la main gauche, {1} avec la droite",
            "Toma las dos mitades: {0} con la mano izquierda, {1} con la derecha",
            "Pegue as duas metades: {0} com a mão esquerda, {1} com a direita",
            "Prendi entrambe le metà: {0} con la mano sinistra, {1} con la destra",
            "두 조각을 모두 잡으세요: {0} 왼손, {1} 오른손", "両方の半分を持つ：{0} で左手、{1} で右手",
            "หยิบทั้งสองซีก: {0} มือซ้าย, {1} มือขวา"]),
        (TextKey.TutorialJoinStep, ["Bring the two halves together ({0} shows where)", "把兩半合在一起（{0} 顯示位置）",
            "把两半合在一起（{0} 显示位置）", "Bring die beiden Hälften zusammen ({0} zeigt, wo)",
            "Rapprochez les deux moitiés ({0} montre où)", "Junta las dos mitades ({0} muestra dónde)",
            "Junte as duas metades ({0} mostra onde)", "Unisci le due metà ({0} mostra dove)",
            "두 조각을 맞대세요 ({0}로 위치 보기)", "二つの半分を合わせる（{0} で場所を表示）",
            "นำสองซีกมาประกบกัน ({0} แสดงตำแหน่ง)"]),
    ];
}
