// The public lists: the leaderboard and the village news.
import { refusal } from './rules.js';

export const LEADERBOARD_SIZE = 50;
export const NEWS_SIZE = 30;

const MONTHS = ['Jan', 'Feb', 'Mar', 'Apr', 'May', 'Jun', 'Jul', 'Aug', 'Sep', 'Oct', 'Nov', 'Dec'];

// A short readable date in UTC, such as "23 Dec 17:05".
export function newsDate(ms) {
  const d = new Date(ms);
  const two = (n) => String(n).padStart(2, '0');
  return `${d.getUTCDate()} ${MONTHS[d.getUTCMonth()]} ${two(d.getUTCHours())}:${two(d.getUTCMinutes())}`;
}

export function boardHandlers({ store }) {
  return {
    async ev_leaderboard() {
      const players = await store.leaderboard(LEADERBOARD_SIZE);
      return { ok: true, answer: { players } };
    },

    // The news is public; a logged-in connection may only ask in its own name.
    async ev_village_news(socket, { id }) {
      const bound = socket.data.accountId;
      if (bound && id !== bound) return refusal('this names another player');
      const rows = await store.news(NEWS_SIZE);
      const news = rows.map((r) => ({ name: r.name, date: newsDate(r.at), win: r.win, amount: r.amount }));
      return { ok: true, answer: { news } };
    },
  };
}
