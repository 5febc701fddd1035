namespace Quarn;

public static partial class TextLookup
{
    // English, Chinese (Traditional), Chinese (Simplified), German, French, Spanish, Portuguese, Italian, Korean,
    // Japanese, Thai. Trailing spaces are part of some texts.
    static IEnumerable<(TextKey, string[])> MenuTexts() =>
    [
        (TextKey.TitleTagline, ["A puzzling adventure by", "拼圖冒險遊戲，創作者：", "一场解谜冒险 开发者：", "Ein Puzzle-Abenteuer von",
            "Une aventure pleine de mystères par", "Una aventura rompecabezas de", "Uma aventura de quebrar a cabeça de",
            "Un'avventura enigmatica di", "다음에서 선사하는 난해한 모험:", "パズルアドベンチャー 制作  ", "การผจญภัยปริศนาโดย"]),
        (TextKey.ResetAllProgress, ["Reset all progress", "重設所有進度", "重置所有进度", "Gesamten Fortschritt zurücksetzen",
            "Réinitialiser toute la progression", "Restablecer todo el progreso", "Redefinir todo o progresso",
            "Azzera tutti i progressi", "모든 진행 상황 리셋", "すべての進行状況をリセット", "รีเซ็ตความคืบหน้าทั้งหมด"]),
        (TextKey.ResetLevel, ["Reset level", "重設關卡", "重置关卡", "Level zurücksetzen", "Réinitialiser le niveau",
            "Reiniciar nivel", "Reiniciar nível", "Ricomincia livello", "레벨 리셋", "レベルをリセット", "รีเซ็ตด่าน"]),
        (TextKey.Controls, ["Controls", "操作方式", "操作方式", "Steuerung", "Commandes", "Controles", "Controles", "Comandi",
            "조작법", "操作方法", "การควบคุม"]),
        (TextKey.OpenCloseMenu, ["Open/Close Menu", "開啟/關閉選單", "打开/关闭菜单", "Menü öffnen/schließen",
            "Ouvrir/Fermer le menu", "Abrir/Cerrar menú", "Abrir/Fechar menu", "Apri/Chiudi menu", "메뉴 열기/닫기",
            "メニューを開く/閉じる", "เปิด/ปิดเมนู"]),
        (TextKey.Hint, ["Hint", "提示", "提示", "Hinweis", "Indice", "Pista", "Dica", "Suggerimento", "힌트", "ヒント", "คำใบ้"]),
        (TextKey.Grab, ["Grab", "抓取", "抓取", "Greifen", "Saisir", "Agarrar", "Pegar", "Afferra", "잡기", "つかむ", "หยิบ"]),
        (TextKey.AreYouSure, ["Are you sure?", "是否確定？", "你确定吗？", "Sicher?", "Vraiment ? ", "¿Seguro?", "Tem certeza? ",
            "Confermi? ", "확실합니까? ", "本当によろしいですか？", "คุณแน่ใจหรือ?"]),
        (TextKey.Yes, ["Yes", "是", "是", "Ja", "Oui", "Sí", "Sim", "Sì", "예", "はい", "ใช่"]),
        (TextKey.No, ["No", "否", "否", "Nein", "Non", "No", "Não", "No", "아니요", "いいえ", "ไม่"]),
    ];
}
