// The public lists: the leaderboard and the village news.
import { refusal } from './rules.js';
import { shareEncoding } from './wire.js';

export const LEADERBOARD_SIZE = 50;
export const NEWS_SIZE = 30;

const MONTHS = ['Jan', 'Feb', 'Mar', 'Apr', 'May', 'Jun', 'Jul', 'Aug', 'Sep', 'Oct', 'Nov', 'Dec'];

// A short readable date in UTC, such as "23 Dec 17:05".
export function newsDate(ms) {
  const d = new Date(ms);
  const two = (n) => String(n).padStart(2, '0');
  return `${d.getUTCDate()} ${MONTHS[d.getUTCMonth()]} ${two(d.getUTCHours())}:${two(d.getUTCMinutes())}`;
}

// The leaderboard from a cache. A balance change that can alter the list marks it
// stale; a stale list is read again at most once per refresh period.
function boardCache({ store, clock, refreshMs }) {
  let players = null;
  let packet = null;
  let stale = true;
  let readAt = -Infinity;
  let reading = null;
  store.onBalanceChange((id, coins) => {
    if (stale || !players) return;
    const last = players.at(-1);
    if (players.length < LEADERBOARD_SIZE || coins >= last.coins || players.some((p) => p.id === id)) stale = true;
  });
  return async () => {
    if (players && (!stale || clock.now() - readAt < refreshMs)) return packet;
    reading ??= (async () => {
      stale = false;
      readAt = clock.now();
      try {
        players = await store.leaderboard(LEADERBOARD_SIZE);
        packet = shareEncoding({ done: true, players });
      } catch (err) {
        stale = true;
        throw err;
      } finally {
        reading = null;
      }
      return packet;
    })();
    return reading;
  };
}

export function boardHandlers({ store, clock, config }) {
  const leaderboard = boardCache({ store, clock, refreshMs: config.leaderboardRefreshMs });
  return {
    async ev_leaderboard() {
      return { ok: true, packet: await leaderboard() };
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
