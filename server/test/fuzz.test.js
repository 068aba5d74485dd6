// A short seeded fuzz run: random payloads over every event and raw packets, from
// logged-in players in pairs and bot sessions, with the clock stepped in between.
// Afterwards the server still answers and every ledger adds up.
import { test } from 'node:test';
import assert from 'node:assert/strict';
import { serve, player } from './helpers.js';

const SEED = Number(process.env.FUZZ_SEED ?? 20261224);
const STEPS = 1500;

function mulberry32(seed) {
  let a = seed >>> 0;
  return () => {
    a = (a + 0x6d2b79f5) >>> 0;
    let t = a;
    t = Math.imul(t ^ (t >>> 15), t | 1);
    t ^= t + Math.imul(t ^ (t >>> 7), t | 61);
    return ((t ^ (t >>> 14)) >>> 0) / 4294967296;
  };
}

const EVENTS = ['ev_login', 'ev_update_coins', 'ev_player_data', 'ev_village_news', 'ev_leaderboard', 'ev_search_game',
  'ev_update_session', 'ev_game_over', 'ev_reconnect', 'ev_daily_reward', 'ev_create_session', 'ev_destroy_session', 'on_login',
  '__proto__', 'constructor', '__lookupGetter__', 'toString', ''];
const KEYS = ['id', 'name', 'token', 'coins', 'plus', 'bid', 'session', 'socket_id', 'coins_1', 'coins_2', 'win', 'day', '__proto__', 'extra'];
const RAW = ['2["ev_login"', '2[]', '2[1,2]', '2["ev_player_data",{"id":1}]', '2{"a":1}', '9', '2["__proto__",{}]',
  '5-0["ev_login",{"_placeholder":true,"num":0}]', '2["ev_update_session",{"coins_1":1e400,"coins_2":0,"bid":0,"session":"x"}]',
  '2["ev_leaderboard"]', '1', '3', '40', '2["ev_update_coins",{"id":"x","coins":{"$gt":0}}]'];

test('random payloads and raw packets leave the server answering and every ledger adding up', async (t) => {
  const random = mulberry32(SEED);
  const pick = (list) => list[Math.floor(random() * list.length)];
  const server = await serve({ config: { botWaitMs: 10, minRoundMs: 0, graceMs: 3000 }, random: mulberry32(SEED + 1) });
  t.after(() => server.close());
  const players = [];
  for (let i = 0; i < 6; i += 1) players.push(await player(server, { name: `F${i}` }));
  const known = { ids: players.map((p) => p.id), keys: ['', 'nope'], sockets: players.map((p) => p.socketId) };

  const number = () => pick([0, 1, -1, 10, 100, 999, 1000, 5000, 10000, 15000, 2 ** 24 + 1, 2 ** 53, 1.5, -0.5, 1e300,
    Math.floor(random() * 20000)]);
  const value = (key) => {
    switch (Math.floor(random() * 9)) {
      case 0: return number();
      case 1: return pick(known.ids);
      case 2: return pick(known.keys);
      case 3: return pick(known.sockets);
      case 4: return pick([true, false, null, [], [1], {}, { a: { b: 1 } }]);
      case 5: return 'x'.repeat(Math.floor(random() * 300));
      case 6: return key === 'token' ? `token-${pick(known.ids)}-secret` : pick(['', ' ', 'Ann', 'a"b', '\u0000\u001f', '🂡']);
      default: return ['coins', 'bid', 'coins_1', 'coins_2', 'plus'].includes(key) ? number() : pick(known.ids);
    }
  };
  const payload = () => {
    const roll = random();
    if (roll < 0.1) return pick([undefined, null, 'text', 7, true, [1, 2]]);
    const p = {};
    const count = 1 + Math.floor(random() * 5);
    for (let k = 0; k < count; k += 1) {
      const key = pick(KEYS);
      p[key] = value(key);
    }
    return p;
  };
  // What a client has heard of its own session and balances, so its reports can be honest now and then.
  const learn = (c) => {
    for (const { event, payload: p } of c.inbox) {
      if (!p?.done) continue;
      if (event === 'on_search_game') {
        known.keys.push(p.id);
        Object.assign(c, { key: p.id, coins: p.player_1_coins, opp: p.player_2_coins });
      }
      if (event === 'on_reconnect') Object.assign(c, { key: p.id, coins: p.player_1_coins, opp: p.player_2_coins });
      if (event === 'on_player_data') c.coins = p.coins;
    }
    c.inbox.length = 0;
  };

  // A raw packet may leave the client's view of the connection wrong (a namespace
  // disconnect, a half binary packet), so a client that sent one is replaced.
  const usable = (c) => c.socket.connected && !c.raw;
  const replace = async (i) => {
    const c = players[i];
    c.close();
    const back = await server.client();
    await back.ask('ev_login', { id: c.id, name: c.name, token: c.token }, 'on_login');
    Object.assign(back, { id: c.id, name: c.name, token: c.token });
    players[i] = back;
    known.sockets.push(back.socketId);
    return back;
  };

  for (let step = 0; step < STEPS; step += 1) {
    const i = Math.floor(random() * players.length);
    const c = usable(players[i]) ? players[i] : await replace(i);
    const roll = random();
    learn(c);
    const key = random() < 0.7 && c.key ? c.key : pick(known.keys);
    const me = c.coins ?? 5000;
    const opp = c.opp ?? 5000;
    if (roll < 0.06) {
      c.socket.io.engine.write(pick(RAW));
      c.raw = true;
    }
    else if (roll < 0.35) {
      // Well-formed events in the player's own name, so sessions, bets, reports and leaving happen.
      const bid = pick([0, 1, 100, 500, 1000, 4000, 6000]);
      const change = pick([bid, -bid, 2 * bid, 0]);
      const plausible = [
        ['ev_search_game', { id: c.id, socket_id: c.socket.id }],
        ['ev_update_session', { id: key, bid }],
        ['ev_update_session', { coins_1: Math.max(0, me + change), coins_2: Math.max(0, opp - change), bid, session: key }],
        ['ev_player_data', { id: c.id }],
        ['ev_game_over', { id: key, win: random() < 0.2 }],
        ['ev_reconnect', { session: key }],
        ['ev_daily_reward', { id: c.id, day: pick([1, 4, 7]) }],
        ['ev_update_coins', { id: c.id, coins: pick([1000, me + 10000]), ...(random() < 0.5 ? { plus: 1 } : {}) }],
      ];
      if (random() < 0.3 && c.key) {
        // A whole round: a bet, then an honest-looking report of it.
        const stake = Math.min(bid, me, opp);
        const delta = random() < 0.5 ? stake : -stake;
        c.emit('ev_update_session', { id: c.key, bid: stake });
        c.emit('ev_update_session', { coins_1: me + delta, coins_2: opp - delta, bid: stake, session: c.key });
        Object.assign(c, { coins: me + delta, opp: opp - delta });
      } else c.emit(...pick(plausible));
    }
    else if (roll < 0.42) server.clock.advance(Math.floor(random() * 2500));
    else {
      const event = roll < 0.6 ? pick(['ev_update_session', 'ev_search_game', 'ev_game_over']) : pick(EVENTS);
      const p = payload();
      if (p === undefined) c.emit(event);
      else c.emit(event, p);
    }
    if (step % 50 === 49) {
      for (const p of players) {
        // A raw packet may have closed the connection meanwhile: that ends the wait too.
        if (usable(p)) await Promise.race([p.ask('ev_leaderboard', undefined, 'on_leaderboard'), p.disconnected()]);
        learn(p);
      }
    }
  }

  // Liveness: every connected client and a new one are answered; the health check is green.
  for (let i = 0; i < players.length; i += 1) if (!usable(players[i])) await replace(i);
  for (const p of players) assert.equal((await p.ask('ev_leaderboard', undefined, 'on_leaderboard')).done, true);
  const fresh = await server.client();
  assert.equal((await fresh.ask('ev_leaderboard', undefined, 'on_leaderboard')).done, true);
  assert.equal((await fetch(`${server.url}/healthz`)).status, 200);
  assert.ok(!server.lines.some((l) => l.msg === 'event failed' || l.msg === 'task failed'), 'no handler failed');

  // Every ledger adds up, and rounds between players moved coins zero-sum.
  assert.deepEqual((await server.store.audit()).unbalanced, []);
  let rounds = 0;
  for (const id of known.ids) {
    for (const row of await server.store.ledgerOf(id)) if (row.reason === 'round') rounds += row.change;
  }
  assert.equal(rounds, 0);
});
