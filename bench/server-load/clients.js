// A worker thread that plays a share of the load's clients and reports what it measured.
// In both modes an answered event waits for its answer, and an event the game server
// does not answer (bets, reports, the bonus, leaving) waits for nothing.
import { parentPort, workerData } from 'node:worker_threads';
import { performance } from 'node:perf_hooks';
import { io } from 'socket.io-client';

const { url, mode, first, count, rounds, tag, timeoutMs } = workerData;
const stats = { byType: {}, sent: 0, received: 0, pushes: 0, errors: [], mismatches: 0, refused: 0 };

function open() {
  const socket = io(url, { transports: ['websocket'], reconnection: false, forceNew: true, timeout: timeoutMs });
  const waiting = new Map();
  socket.onAny((event, payload) => {
    stats.received += 1;
    if (event === 'on_game_over') stats.pushes += 1;
    if (event === 'on_server_error') stats.refused += 1;
    const queue = waiting.get(event);
    if (queue?.length) queue.shift()(payload);
  });
  const next = (event) => new Promise((resolve, reject) => {
    const timer = setTimeout(() => reject(new Error(`no ${event} in ${timeoutMs} ms`)), timeoutMs);
    if (!waiting.has(event)) waiting.set(event, []);
    waiting.get(event).push((p) => { clearTimeout(timer); resolve(p); });
  });
  const c = {
    socket,
    greeting: next('on_connected'),
    emit(event, payload) {
      stats.sent += 1;
      if (payload === undefined) socket.emit(event);
      else socket.emit(event, payload);
    },
    async ask(event, payload, answer) {
      const reply = next(answer);
      const start = performance.now();
      c.emit(event, payload);
      const result = await reply;
      (stats.byType[event] ??= []).push(performance.now() - start);
      return result;
    },
  };
  return c;
}

// One player's evening: login and bonus, lobby data, a match, rounds, leaving, the lists.
// Partners agree on each round: the smaller id wins the even rounds.
async function play(i) {
  const c = open();
  const { socket_id: socketId } = await c.greeting;
  const id = `${tag}-${i}`;
  const login = await c.ask('ev_login', { id, name: `Load${i}`, token: `token-${id}-0123456789` }, 'on_login');
  const start = mode === 'echo' ? 5000 : login.coins;
  c.emit('ev_update_coins', { id, coins: start + 10000 });
  await c.ask('ev_player_data', { id }, 'on_player_data');
  const match = await c.ask('ev_search_game', { id, socket_id: socketId }, 'on_search_game');
  const game = mode === 'game';
  let me = game ? match.player_1_coins : 15000;
  let opp = game ? match.player_2_coins : 15000;
  const key = game ? match.id : 'session';
  const first = !game || match.is_bot || id < match.player_2_id;
  for (let r = 0; r < rounds; r += 1) {
    const bid = Math.max(1, Math.floor(Math.min(me, opp) / 10));
    const won = (r % 2 === 0) === first;
    c.emit('ev_update_session', { id: key, bid });
    me += won ? bid : -bid;
    opp -= won ? bid : -bid;
    c.emit('ev_update_session', { coins_1: me, coins_2: opp, bid, session: key });
    const data = await c.ask('ev_player_data', { id }, 'on_player_data');
    if (game && match.is_bot && data.coins !== me) stats.mismatches += 1;
  }
  // Leaving with a claimed win moves no coins, so no forfeit races the partner's own reports.
  c.emit('ev_game_over', { id: key, win: true });
  await c.ask('ev_leaderboard', undefined, 'on_leaderboard');
  await c.ask('ev_village_news', { id }, 'on_village_news');
  return c;
}

const started = performance.now();
const sockets = [];
const runs = [];
for (let k = 0; k < count; k += 1) {
  runs.push(play(first + k).then((c) => sockets.push(c.socket), (err) => stats.errors.push(err.message)));
  if (k % 25 === 24) await new Promise((resolve) => setTimeout(resolve, 5));
}
await Promise.all(runs);
const elapsed = performance.now() - started;
for (const s of sockets) s.close();
parentPort.postMessage({ ...stats, errors: stats.errors.slice(0, 5), errorCount: stats.errors.length, elapsed });
